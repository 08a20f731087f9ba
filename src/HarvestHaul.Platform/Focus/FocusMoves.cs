using System.Numerics;

namespace HarvestHaul.Platform.Focus;

/// <summary>
/// Where focus goes: arrows to the nearest button that way (across the way counts double, so a button straight
/// ahead wins over a nearer one off to the side), else round to the far end of the same row or column;
/// Tab through the buttons in the order they were declared, round at the ends.
/// </summary>
public static class FocusMoves
{
    /// <summary>The index focus moves to from <paramref name="from"/>; <paramref name="from"/> itself when there is nowhere to go.</summary>
    public static int Move(IReadOnlyList<FocusItem> items, int from, MenuCommand command)
    {
        ArgumentNullException.ThrowIfNull(items);
        int n = items.Count;
        if (n == 0 || from < 0 || from >= n)
            return from;
        switch (command)
        {
            case MenuCommand.Next:
                return (from + 1) % n;
            case MenuCommand.Previous:
                return (from - 1 + n) % n;
            case MenuCommand.Up or MenuCommand.Down or MenuCommand.Left or MenuCommand.Right:
                int ahead = Nearest(items, from, Way(command));
                return ahead >= 0 ? ahead : WrapRound(items, from, Way(command));
            default:
                return from;
        }
    }

    private static Vector2 Way(MenuCommand command) => command switch
    {
        MenuCommand.Up => -Vector2.UnitY,
        MenuCommand.Down => Vector2.UnitY,
        MenuCommand.Left => -Vector2.UnitX,
        _ => Vector2.UnitX,
    };

    private static int Nearest(IReadOnlyList<FocusItem> items, int from, Vector2 way)
    {
        var origin = items[from].Pixels.Center;
        int best = -1;
        float bestScore = float.PositiveInfinity;
        for (int i = 0; i < items.Count; i++)
        {
            if (i == from)
                continue;
            var delta = items[i].Pixels.Center - origin;
            float along = Vector2.Dot(delta, way);
            float across = MathF.Abs((delta.X * way.Y) - (delta.Y * way.X));
            // Ahead means ahead: more along the way than beside it, within a wide cone.
            if (along < 1f || across > along * 3f)
                continue;
            float score = along + (2f * across);
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }

        return best;
    }

    // Nothing ahead: the farthest button behind that shares the row (or column), as a list that wraps.
    private static int WrapRound(IReadOnlyList<FocusItem> items, int from, Vector2 way)
    {
        var here = items[from].Pixels;
        int best = -1;
        float farthest = 0f;
        for (int i = 0; i < items.Count; i++)
        {
            if (i == from || !SharesLane(here, items[i].Pixels, way))
                continue;
            float along = Vector2.Dot(items[i].Pixels.Center - here.Center, way);
            if (along < farthest)
            {
                farthest = along;
                best = i;
            }
        }

        return best >= 0 ? best : from;
    }

    private static bool SharesLane(RetainedUi.PixelRect a, RetainedUi.PixelRect b, Vector2 way) =>
        way.X != 0f
            ? a.Y < b.Y + b.Height && b.Y < a.Y + a.Height
            : a.X < b.X + b.Width && b.X < a.X + a.Width;
}
