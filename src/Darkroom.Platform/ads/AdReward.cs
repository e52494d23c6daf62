namespace Darkroom.Platform;

/// <summary>What a rewarded advert grants once watched to the end.</summary>
public readonly record struct AdReward(string type, double amount);
