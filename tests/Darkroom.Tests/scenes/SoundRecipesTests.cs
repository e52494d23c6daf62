/*
 * Checks generated sound clips by reading their raw samples: length, peak level, repeatability,
 * difference between variants, and the silent ends of a looped breath. The theory passes the names
 * in Sounds to Make, which turns each into a recipe call.
 */
using Darkroom.Platform;
using Darkroom.Scenes;

namespace Darkroom.Tests.Scenes;

public class SoundRecipesTests
{
    public static TheoryData<string> Sounds => new() { "step", "click", "breath", "creak", "sting", "tone" };

    /// <summary>
    /// The last arm takes "tone" and any name not listed above it, so a sound added to Sounds
    /// without an arm here would be tested as a tone.
    /// </summary>
    private static AudioClip Make(string kind, int variant) => kind switch
    {
        "step" => SoundRecipes.Footstep(kind, variant),
        "click" => SoundRecipes.TypingClick(kind, variant),
        "breath" => SoundRecipes.Breathing(kind, 2f, variant),
        "creak" => SoundRecipes.DoorCreak(kind, 0.9f, variant),
        "sting" => SoundRecipes.Sting(kind),
        _ => SoundRecipes.Tone(kind, 440f, 0.2f),
    };

    [Theory]
    [MemberData(nameof(Sounds))]
    public void SoundsAreAudibleWithinRangeAndTheSameEveryTime(string kind)
    {
        var a = Make(kind, 1);
        var b = Make(kind, 1);
        Assert.True(a.length is > 0.02f and < 3.5f, $"{kind} lasts {a.length} s");
        Assert.Equal(a.data.ToArray(), b.data.ToArray());
        float peak = 0f;
        foreach (float x in a.data)
        {
            Assert.False(float.IsNaN(x));
            peak = Math.Max(peak, MathF.Abs(x));
        }
        // A nearly silent clip fails on the lower bound, and one with samples beyond -1 to 1 on
        // the upper.
        Assert.InRange(peak, 0.2f, 1f);
    }

    [Fact]
    public void VariantsDifferAndLoopedBreathingStartsAndEndsSilent()
    {
        Assert.NotEqual(SoundRecipes.Footstep("a", 1).data.ToArray(), SoundRecipes.Footstep("b", 2).data.ToArray());
        var breath = SoundRecipes.Breathing("breath", 3f).data;
        Assert.Equal(0f, breath[0]);
        // Compared after rounding to three decimals: an end of 0.0004 passes, 0.001 does not.
        Assert.Equal(0f, breath[^1], 3);
    }
}
