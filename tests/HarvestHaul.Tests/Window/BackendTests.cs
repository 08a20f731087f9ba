using HarvestHaul.Audio;
using HarvestHaul.Hosting;
using HarvestHaul.Platform.Input;

namespace HarvestHaul.Tests.Window;

/// <summary>The window backends' own rules that need no window: triggers, the display check, synthesised sounds.</summary>
public sealed class BackendTests
{
    [Theory]
    // A pad that reads 0 before its trigger was ever touched must not count as half pressed.
    [InlineData(new[] { 0f }, 0f)]
    [InlineData(new[] { 0f, -1f }, 0f)]
    [InlineData(new[] { -1f, 0f }, 0.5f)]
    [InlineData(new[] { -1f, 1f }, 1f)]
    [InlineData(new[] { 0.6f }, 0.6f)]
    public void Trigger_reads_zero_at_rest_whether_or_not_the_pad_has_reported_its_rest_yet(float[] readings, float expected)
    {
        bool seen = false;
        float value = float.NaN;
        foreach (float r in readings)
            value = RaylibInput.Trigger(r, ref seen);
        Assert.Equal(expected, value, 3);
    }

    [Theory]
    [InlineData(1280f, false, 1f)]
    [InlineData(320f, false, -0.5f)]
    [InlineData(640f, false, 0f)]
    // Holding the button is working a pedal or a button: no tilt, wherever the pointer is.
    [InlineData(1200f, true, 0f)]
    [InlineData(40f, true, 0f)]
    public void The_pointer_tilts_only_while_no_button_is_held(float x, bool held, float expected) =>
        Assert.Equal(expected, RaylibInput.Tilt(x, 1280, held, new InputOptions()), 3);

    [Theory]
    // The window's own state saw the edge: the X server's counts add nothing.
    [InlineData(false, true, 1, 0, "Follow")]
    [InlineData(true, false, 1, 1, "Follow")]
    [InlineData(false, false, 0, 0, "Follow")]
    // Up at both polls, pressed and let go between them: the tap the state alone would lose.
    [InlineData(false, false, 1, 1, "Tap")]
    [InlineData(false, false, 2, 2, "Tap")]
    // A press still on its way in, its release not yet: nothing to add.
    [InlineData(false, false, 1, 0, "Follow")]
    // Held at both polls, let go and pressed again between them.
    [InlineData(true, true, 1, 1, "ReleaseAndPress")]
    public void A_click_between_two_polls_is_recovered_only_where_the_window_state_missed_it(bool wasDown, bool down, int presses, int releases, string expected)
    {
        Assert.Equal(expected, RaylibInput.Step(wasDown, down, presses, releases).ToString());
    }

    [Theory]
    [InlineData(null, null, true)]
    [InlineData("", "", true)]
    [InlineData(":0", null, false)]
    [InlineData(null, "wayland-0", false)]
    public void A_window_is_refused_only_when_neither_display_variable_is_set(string? display, string? wayland, bool refused)
    {
        if (!OperatingSystem.IsLinux())
            return;
        string? message = WindowHost.MissingDisplay(name => name switch
        {
            "DISPLAY" => display,
            "WAYLAND_DISPLAY" => wayland,
            _ => null,
        });
        Assert.Equal(refused, message is not null);
        if (refused)
            Assert.DoesNotContain('\n', message!);
    }

    public static TheoryData<string, Func<float[]>> Sounds => new()
    {
        { "click", EffectSounds.Click },
        { "whoosh", EffectSounds.Whoosh },
        { "knock", EffectSounds.Knock },
        { "success", EffectSounds.Success },
        { "failure", EffectSounds.Failure },
    };

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Synthesised_sounds_are_audible_unclipped_and_end_without_a_click(string name, Func<float[]> make)
    {
        float[] s = make();
        Assert.True(s.Length > 1000, $"{name} is too short to hear");
        float peak = s.Max(MathF.Abs);
        Assert.InRange(peak, 0.1f, 1f);
        // The last few milliseconds fade out, so the sound stops without a pop.
        float tail = s.AsSpan(s.Length - 64).ToArray().Max(MathF.Abs);
        Assert.True(tail < 0.05f * peak + 0.01f, $"{name} ends at {tail} of a peak of {peak}");
    }
}
