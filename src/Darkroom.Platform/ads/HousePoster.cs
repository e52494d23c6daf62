namespace Darkroom.Platform;

/// <summary>One of the game's own posters: a title, a line of text and two colours, and the scene it advertises.</summary>
public sealed record HousePoster(string id, string title, string text, Color background, Color accent, string scene);
