/*
 * Checks the generated surface patterns in two ways: Sample is probed at single coordinates for
 * seamless repetition, and Bake is checked as a finished RGBA byte array for size, colour shares
 * and stored values. Base and Second differ strongly in red, which lets the share test sort pixels
 * by that one channel.
 */
using Darkroom.Platform;

namespace Darkroom.Tests.Platform.Rendering;

public sealed class PatternImageTests
{
    private static readonly Color Base = new(0.6f, 0.3f, 0.2f);
    private static readonly Color Second = new(0.05f, 0.05f, 0.05f);

    [Theory]
    [InlineData(TexturePattern.Checker)]
    [InlineData(TexturePattern.Bricks)]
    [InlineData(TexturePattern.Planks)]
    [InlineData(TexturePattern.Noise)]
    public void APatternRepeatsAfterThePictureSoTheTilesMeetWithoutASeam(TexturePattern pattern)
    {
        // The fixed seed repeats the same 200 points on each run, and the range from -2 to 2
        // includes negative coordinates, where wrapping easily goes wrong.
        var rng = new Random(3);
        for (int i = 0; i < 200; i++)
        {
            float u = rng.NextSingle() * 4f - 2f, v = rng.NextSingle() * 4f - 2f;
            var here = PatternImage.Sample(pattern, Base, Second, u, v);
            var across = PatternImage.Sample(pattern, Base, Second, u + PatternImage.TilesAcross, v);
            var down = PatternImage.Sample(pattern, Base, Second, u, v - PatternImage.TilesAcross);
            Assert.True(Close(here, across) && Close(here, down), $"{pattern} differs one picture away from ({u}, {v})");
        }
    }

    [Theory]
    [InlineData(TexturePattern.Checker, 0.3f)]
    [InlineData(TexturePattern.Bricks, 0.02f)]
    [InlineData(TexturePattern.Planks, 0.03f)]
    public void BothColoursShowInTheirShareOfThePicture(TexturePattern pattern, float minSecondShare)
    {
        const int size = 256;
        var rgba = PatternImage.Bake(pattern, Base, Second, size);
        Assert.Equal(size * size * 4, rgba.Length);
        // Red tells them apart: about 200 for the mesh colour, under 80 for the second one.
        int dark = 0, warm = 0;
        // Four bytes per pixel, red first. Values from 100 to 150 count for neither colour, so
        // blended pixels cannot inflate a share.
        for (int i = 0; i < rgba.Length; i += 4)
        {
            if (rgba[i] < 100)
            {
                dark++;
            }
            else if (rgba[i] > 150)
            {
                warm++;
            }
        }
        Assert.True(dark >= size * size * minSecondShare, $"{pattern}: only {dark} pixels of the second colour");
        Assert.True(warm >= size * size * 0.4f, $"{pattern}: only {warm} pixels of the mesh colour");
    }

    [Fact]
    public void ThePictureHoldsDisplayValuesAndTheMeshAlpha()
    {
        var rgba = PatternImage.Bake(TexturePattern.Solid, new Color(0.25f, 0f, 1f, 0.5f), Second, 4);
        // Colour is stored on a curve and alpha is not: red 0.25 becomes 128, as its square root
        // 0.5 does when scaled to 255, while alpha 0.5 becomes 128 directly.
        Assert.Equal(new byte[] { 128, 0, 255, 128 }, rgba[..4]);
    }

    /// <summary>
    /// The tolerance absorbs float rounding from shifting the coordinate; alpha is not compared.
    /// </summary>
    private static bool Close(Color a, Color b) =>
        MathF.Abs(a.r - b.r) < 1e-3f && MathF.Abs(a.g - b.g) < 1e-3f && MathF.Abs(a.b - b.b) < 1e-3f;
}
