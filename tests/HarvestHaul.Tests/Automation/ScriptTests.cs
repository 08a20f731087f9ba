/*
 * Tests the script parser on text alone, with no engine or game process. One test feeds it a bad
 * line at a time and checks that the exception names the script, the line and the fault; the other
 * parses a script of good lines and checks the fields of the resulting commands.
 */
using HarvestHaul.Platform.Automation;

namespace HarvestHaul.Tests.Automation;

public sealed class ScriptTests
{
    [Theory]
    [InlineData("wait", "line 1: expected: wait SECONDS")]
    [InlineData("wait soon", "line 1: 'soon' is not a number")]
    [InlineData("wait -1", "line 1: '-1' is a negative time")]
    [InlineData("frames 2.5", "line 1: '2.5' is not a frame count")]
    [InlineData("# fine\n\nfly away", "line 3: unknown command 'fly'")]
    [InlineData("key W sideways", "line 1: 'sideways' is neither down nor up")]
    [InlineData("key Numpad5 down", "line 1: unknown key 'Numpad5'")]
    [InlineData("tilt 2", "line 1: tilt 2 is outside -1..1")]
    [InlineData("expect-store Level one", "line 1: 'one' is not a whole number")]
    [InlineData("expect-active Truck maybe", "line 1: 'maybe' is neither true nor false")]
    [InlineData("quit now", "line 1: expected: quit")]
    [InlineData("place Truck near Goal", "line 1: expected: place OBJECT at TARGET, or place OBJECT X Y Z")]
    [InlineData("place Truck 1 2 z", "line 1: 'z' is not a number")]
    [InlineData("drive-to-goal soon", "line 1: 'soon' is not a number")]
    [InlineData("drive-to-goal 5 6", "line 1: expected: drive-to-goal [SECONDS]")]
    [InlineData("press Qq", "line 1: unknown key 'Qq'")]
    [InlineData("pad Z press", "line 1: unknown gamepad button 'Z'")]
    [InlineData("pad A twice", "line 1: 'twice' is not down, up or press")]
    [InlineData("stick 0 1.5", "line 1: stick 0 1.5 is outside -1..1")]
    [InlineData("expect-focus", "line 1: expected: expect-focus NAME")]
    public void Malformed_lines_are_named(string text, string message)
    {
        var ex = Assert.Throws<ScriptException>(() => Script.Parse(text, "s.script"));
        // The message must open with the name passed to Parse, so that the reader learns first
        // which script is wrong.
        Assert.StartsWith("s.script " + message, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Comments_blank_lines_and_every_command_parse()
    {
        // No line here is blank or only a comment, so the command at index i comes from line i +
        // 1.
        var commands = Script.Parse(
            "wait 0.5 # settle\nframes 3\nclick Play\nkey w down\nhold Left 1\ntilt -0.25\nfocus lost\n" +
            "expect-scene MainMenu\nexpect-store Level2 1\nexpect-active Loading false\nexpect-interactable BLevel2 false\n" +
            "expect-text Levelstext Level 4\nexpect-timescale 1\nexpect-volume 0\nscreenshot a b.png\nquit\n" +
            "place Crate at Goal\nplace Crate 1 -2.5 3\ndrive-to-goal\ndrive-to-goal 40\n", "s");
        Assert.Equal(20, commands.Count);
        // Key names are read without regard to case: the script says w.
        Assert.Equal(HarvestHaul.Platform.Input.Key.W, commands[3].Key);
        // Text and file names run to the end of the line, so their spaces survive here and in "a
        // b.png".
        Assert.Equal("Level 4", commands[11].Text);
        Assert.Equal("a b.png", commands[14].Name);
        Assert.Equal(2, commands[1].Line);
        Assert.Equal(("Crate", "Goal"), (commands[16].Name, commands[16].Text));
        Assert.Equal(new System.Numerics.Vector3(1f, -2.5f, 3f), commands[17].Point);
        // Without a number the command carries the default time; the next one gives its own 40.
        Assert.Equal(Script.DefaultDriveSeconds, commands[18].Number);
        Assert.Equal(40f, commands[19].Number);
    }
}
