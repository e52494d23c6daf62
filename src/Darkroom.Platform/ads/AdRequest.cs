namespace Darkroom.Platform;

/// <summary>What a load asks the service for; the game sends empty ones, keywords are for house targeting.</summary>
public sealed class AdRequest
{
    public List<string> keywords { get; } = new();

    public override string ToString() => keywords.Count == 0 ? "empty request" : "request for " + string.Join(", ", keywords);
}
