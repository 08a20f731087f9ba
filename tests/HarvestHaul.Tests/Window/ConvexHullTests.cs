using System.Numerics;
using HarvestHaul.Rendering3D;

namespace HarvestHaul.Tests.Window;

public sealed class ConvexHullTests
{
    public static TheoryData<float[], float[]> Cases => new()
    {
        // A square with points inside and on its edges: only the corners remain.
        { [0, 0, 2, 0, 2, 2, 0, 2, 1, 1, 1, 0, 0.5f, 1.5f, 2, 1], [0, 0, 2, 0, 2, 2, 0, 2] },
        // The same corners given twice and in any order.
        { [2, 2, 0, 0, 0, 2, 2, 0, 2, 2, 0, 0], [0, 0, 2, 0, 2, 2, 0, 2] },
        // A triangle seen from a box's eight corners projected flat: duplicates collapse.
        { [0, 0, 0, 0, 4, 0, 4, 0, 2, 3, 2, 3, 2, 1, 2, 1], [0, 0, 4, 0, 2, 3] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_hull_keeps_the_outer_corners_counter_clockwise(float[] input, float[] expected)
    {
        var points = new Vector2[input.Length / 2];
        for (int i = 0; i < points.Length; i++)
            points[i] = new Vector2(input[2 * i], input[2 * i + 1]);
        var hull = new Vector2[points.Length + 1];

        int n = ConvexHull.Build(points, hull);

        var want = new Vector2[expected.Length / 2];
        for (int i = 0; i < want.Length; i++)
            want[i] = new Vector2(expected[2 * i], expected[2 * i + 1]);
        Assert.Equal(want, hull[..n]);
    }

    [Fact]
    public void Points_all_on_one_line_make_no_area()
    {
        Vector2[] points = [new(0, 0), new(1, 1), new(2, 2), new(3, 3)];
        var hull = new Vector2[points.Length + 1];
        Assert.True(ConvexHull.Build(points, hull) < 3);
    }
}
