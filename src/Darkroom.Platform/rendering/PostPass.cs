namespace Darkroom.Platform;

/// <summary>A full-screen pass a post effect asked for: image <see cref="source"/> drawn into <see cref="destination"/>.</summary>
public readonly record struct PostPass(int source, int destination, Material? material, int pass);
