/*
 * Calls the sound code directly and measures the numbers it returns, so no audio device or window
 * is opened. Composed music is compared phrase against phrase by Correlation and for loudness by
 * Rms, while engine pitch and tyre squeal are checked as plain functions of speed, throttle, slide
 * and brake. The tests share no state.
 */
using HarvestHaul.Audio;

namespace HarvestHaul.Tests.Window;

/// <summary>What the synthesised soundscape is made of: music that does not repeat itself, an engine that climbs, tyres that squeal only when sliding.</summary>
public sealed class SynthesisTests
{
    [Theory]
    [InlineData("menu")]
    [InlineData("level")]
    public void The_music_runs_minutes_before_it_comes_round_and_no_two_phrases_are_the_same(string name)
    {
        var style = name == "menu" ? MusicStyle.Menu : MusicStyle.Level;
        float[] s = MusicComposer.Compose(style);
        float seconds = s.Length / (float)MusicComposer.Rate;
        Assert.True(seconds >= 120f, $"{name} loops after {seconds:0} s");

        // Four-bar phrases, compared sample by sample: a copied phrase would correlate near 1.
        int phrase = (int)(16 * 60f / style.Bpm * MusicComposer.Rate);
        // Sixteen beats at 120 a minute would last 8 seconds. Whole-number division drops a
        // trailing part phrase, so the spans below stay inside the array.
        int count = s.Length / phrase;
        float worst = 0f;
        for (int a = 0; a < count; a++)
        {
            // Starting at a + 1 compares each pair once and keeps a phrase from meeting itself,
            // which would score 1.
            for (int b = a + 1; b < count; b++)
                worst = MathF.Max(worst, Correlation(s.AsSpan(a * phrase, phrase), s.AsSpan(b * phrase, phrase)));
        }

        Assert.True(worst < 0.9f, $"{name}: two phrases correlate at {worst:0.00}");
        Assert.InRange(s.Max(MathF.Abs), 0.1f, 1f);
    }

    [Fact]
    public void The_level_music_is_softer_than_the_menus()
    {
        Assert.True(Rms(MusicComposer.Compose(MusicStyle.Level)) < 0.8f * Rms(MusicComposer.Compose(MusicStyle.Menu)));
    }

    [Fact]
    public void The_engine_note_climbs_with_the_speed_through_its_gears_dipping_only_a_little_at_each_change()
    {
        float previous = EngineNote.Pitch(0f, 0f, reverse: false);
        Assert.Equal(0.7f, previous, 3);
        int changes = 0;
        for (float share = 0.01f; share <= 1f; share += 0.01f)
        {
            float pitch = EngineNote.Pitch(share, 0f, reverse: false);
            if (pitch < previous)
            {
                changes++;
                Assert.True(previous - pitch < 0.25f, $"a drop of {previous - pitch:0.00} at {share:0.00} of top speed");
            }

            previous = pitch;
        }

        // Pitch falls only where a higher gear takes over, so two falls mean three gears.
        Assert.Equal(2, changes);
        Assert.Equal(3, EngineNote.Gear(1f));
        Assert.True(EngineNote.Pitch(1f, 0f, false) > EngineNote.Pitch(0.5f, 0f, false) + 0.2f);
        Assert.True(EngineNote.Pitch(0.5f, 1f, false) > EngineNote.Pitch(0.5f, 0f, false), "the throttle adds load");
    }

    [Theory]
    [InlineData(0.5f, 0f, 40f, true, 0f)]   // the tyres' ordinary give
    [InlineData(4.2f, 0f, 40f, true, 1f)]   // sliding sideways in a hard turn
    [InlineData(2.7f, 0f, 40f, true, 0.5f)]
    [InlineData(0f, 1f, 42f, true, 1f)]     // full brakes at speed
    [InlineData(0f, 1f, 8f, true, 0f)]      // braking to a stop at walking pace
    [InlineData(0f, 0.3f, 50f, true, 0f)]   // a light touch of the brake
    [InlineData(5f, 1f, 50f, false, 0f)]    // wheels off the ground
    public void The_tyres_squeal_when_they_slide_or_brake_hard_at_speed(float sideways, float brake, float kmh, bool grounded, float expected)
    {
        Assert.Equal(expected, TyreSkid.Loudness(sideways, brake, kmh, grounded), 2);
    }

    /// <summary>
    /// Normalised, so loudness does not matter: if b is a at double volume, ab is 2aa and bb is
    /// 4aa, giving 2 / sqrt(4) = 1. The tiny term under the root makes silence score 0 instead of
    /// dividing by zero. Needs b at least as long as a.
    /// </summary>
    private static float Correlation(ReadOnlySpan<float> a, ReadOnlySpan<float> b)
    {
        double ab = 0, aa = 0, bb = 0;
        for (int i = 0; i < a.Length; i++)
        {
            ab += a[i] * b[i];
            aa += a[i] * a[i];
            bb += b[i] * b[i];
        }

        return (float)(ab / Math.Sqrt(aa * bb + 1e-12));
    }

    /// <summary>
    /// Root of the mean square: samples 3 and 4 give sqrt(25 / 2), about 3.54. An empty array gives
    /// NaN.
    /// </summary>
    private static float Rms(float[] s)
    {
        double sum = 0;
        foreach (float v in s)
            sum += v * v;
        return (float)Math.Sqrt(sum / s.Length);
    }
}
