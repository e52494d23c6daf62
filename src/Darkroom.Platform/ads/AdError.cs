namespace Darkroom.Platform;

/// <summary>Why the service could not load or show an advert; its text form goes into the game's log.</summary>
public sealed class AdError
{
    /// <summary>Nothing to serve for the request.</summary>
    public const int NoFill = 3;

    /// <summary>The service could not be reached or answered nonsense.</summary>
    public const int NetworkError = 2;

    /// <summary>An advert that was already shown, destroyed or is otherwise not showable.</summary>
    public const int NotShowable = 4;

    public AdError(int code, string message, string domain = "house-ads")
    {
        this.code = code;
        this.message = message ?? "";
        this.domain = domain ?? "";
    }

    public int code { get; }

    public string message { get; }

    public string domain { get; }

    public override string ToString() => $"Code: {code}, Message: {message}, Domain: {domain}";
}
