using System.Numerics;
using HarvestHaul.Platform.Focus;
using HarvestHaul.Platform.Input;

namespace HarvestHaul.Tests.Platform;

/// <summary>The stick as a menu direction, frame by frame at 60 per second.</summary>
public sealed class MenuInputTests
{
    [Theory]
    [InlineData("0.55,0 0.45,0 0.55,0 0.45,0 0.55,0", "Right")] // resting near the line: one step, no flicker
    [InlineData("0.55,0 0.2,0 0.55,0", "Right Right")] // let go and pushed again: two
    [InlineData("0.8,0 0.1,0.8", "Right Down")] // swung round without coming back
    [InlineData("0,-0.9 0,0 -0.9,0.2", "Up Left")]
    [InlineData("0.4,0.4 NaN,0", "")] // a lean under the line, a broken reading: nothing
    public void The_stick_gives_one_step_for_each_push(string frames, string expected)
    {
        var reader = new MenuInput();
        var input = new InputState();
        var steps = new List<string>();
        foreach (var frame in frames.Split(' '))
        {
            var xy = frame.Split(',');
            input.LeftStick = new Vector2(float.Parse(xy[0], System.Globalization.CultureInfo.InvariantCulture), float.Parse(xy[1], System.Globalization.CultureInfo.InvariantCulture));
            var command = reader.Read(input, 1f / 60f);
            if (command != MenuCommand.None)
                steps.Add(command.ToString());
        }

        Assert.Equal(expected, string.Join(' ', steps));
    }
}
