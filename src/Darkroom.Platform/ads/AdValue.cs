namespace Darkroom.Platform;

/// <summary>What an advert earned, in millionths of the currency's unit.</summary>
public readonly record struct AdValue(long valueMicros, string currencyCode);
