namespace Darkroom.Platform;

/// <summary>What the service says about the advert it served; its text form goes into the game's log.</summary>
public sealed class AdResponse
{
    public AdResponse(string responseId, string source)
    {
        this.responseId = responseId ?? "";
        this.source = source ?? "";
    }

    public string responseId { get; }

    /// <summary>Which campaign or poster answered.</summary>
    public string source { get; }

    public override string ToString() => $"Response id: {responseId}, Source: {source}";
}
