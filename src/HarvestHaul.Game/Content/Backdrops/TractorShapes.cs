/*
 * Draws the tractor and its hay trailer from flat shapes, at a place worked out from the clock.
 * Tractor reads position and slope from hill layer 3, builds a RoadFrame tilted to match, and
 * lists the parts from back to front in that frame's coordinates, with HayBlock and Wheel for the
 * repeated pieces. Travel, wheel spin and exhaust all follow from moment.Clock, so no state is
 * kept between frames.
 */
using System.Numerics;
using HarvestHaul.Platform.Drawing;

namespace HarvestHaul.Game.Content;

/// <summary>The little tractor hauling hay along the road, its wheels turning as it goes.</summary>
public static class TractorShapes
{
    private static readonly Rgba Wood = new(150, 104, 64, 255);
    private static readonly Rgba Glass = new(170, 220, 240, 255);

    /// <summary>A frame along the road: x forward, y up, in the picture's units.</summary>
    private readonly struct RoadFrame(Vector2 origin, Vector2 forward, float scale)
    {
        /// <summary>
        /// forward turned a quarter towards the top of the screen: (1, 0) gives (0, -1), as y grows
        /// downward. forward must have length 1, or every part would be stretched.
        /// </summary>
        private readonly Vector2 up = new(forward.Y, -forward.X);

        public Vector2 P(float x, float y) => origin + forward * (x * scale) + up * (y * scale);

        public float S(float length) => length * scale;
    }

    /// <summary>
    /// Depth 37 lies on the road surface that HillShapes paints from 26 to 48, between its two
    /// ruts.
    /// </summary>
    private static float RoadY(in BackdropMoment moment, float x) => moment.HillY(3, x) + 37f * moment.Scale;

    public static void Tractor(ShapeList shapes, in BackdropMoment moment)
    {
        var frame = moment.Frame;
        float scale = moment.Scale;
        float length = 240f * scale;
        float span = frame.Width + 2f * length;
        float travelled = moment.Clock * 46f * scale;
        // At scale 1 the loop runs from 120 units left of the frame to 360 right of it. The
        // trailer reaches 168 behind x and the bonnet 42 ahead, so the whole rig is out of view
        // when it jumps back.
        float x = frame.X + Scatter.Wrap(travelled + frame.Width * 0.35f, span) - length * 0.5f;
        float y = RoadY(moment, x);
        // The tilt comes from the road's height 30 units further on. That step also keeps the
        // vector from being zero, which Normalize could not handle.
        float ahead = RoadY(moment, x + 30f * scale);
        var forward = Vector2.Normalize(new Vector2(30f * scale, ahead - y));
        var f = new RoadFrame(new Vector2(x, y), forward, scale);
        // Distance over radius is the angle of a wheel that rolls without slipping; 22 is the rear
        // wheel's radius below.
        float spin = travelled / (22f * scale);

        // Trailer first so the tractor hitches over it.
        shapes.Quad(f.P(-168f, 1f), f.P(-60f, 1f), f.P(-60f, -1f), f.P(-168f, -1f), Tint.Alpha(Palette.Night, 40));
        shapes.Quad(f.P(-56f, 16f), f.P(-40f, 16f), f.P(-40f, 19f), f.P(-56f, 19f), Palette.Tyre);
        shapes.Quad(f.P(-166f, 15f), f.P(-58f, 15f), f.P(-58f, 27f), f.P(-166f, 27f), Wood);
        shapes.Quad(f.P(-166f, 15f), f.P(-58f, 15f), f.P(-58f, 18f), f.P(-166f, 18f), Palette.BarkDark);
        for (int i = 0; i < 3; i++)
            HayBlock(shapes, f, -163f + i * 34f, 27f);
        // Each higher row rises by a block's height of 20 and moves in by half the pitch of 34, so
        // the rows start at -163, -146 and -129.
        HayBlock(shapes, f, -146f, 47f);
        HayBlock(shapes, f, -112f, 47f);
        HayBlock(shapes, f, -129f, 67f);
        // Smaller wheels turn faster by the ratio of the radii: 22 / 10 = 2.2 here, and 22 / 12,
        // about 1.8, for the front wheel.
        Wheel(shapes, f, -132f, 10f, 10f, spin * 2.2f);
        Wheel(shapes, f, -96f, 10f, 10f, spin * 2.2f);

        // Tractor body.
        var body = Palette.BarnRed;
        var bodyDark = Palette.BarnRedDark;
        shapes.Quad(f.P(-14f, 18f), f.P(40f, 18f), f.P(40f, 40f), f.P(-14f, 40f), body);
        shapes.Quad(f.P(-14f, 34f), f.P(40f, 34f), f.P(40f, 40f), f.P(-14f, 40f), Rgba.Lerp(body, Rgba.White, 0.18f));
        shapes.Quad(f.P(36f, 20f), f.P(42f, 20f), f.P(42f, 38f), f.P(36f, 38f), bodyDark);
        for (int g = 0; g < 3; g++)
            shapes.Quad(f.P(37f, 23f + g * 5f), f.P(41f, 23f + g * 5f), f.P(41f, 25f + g * 5f), f.P(37f, 25f + g * 5f), Palette.Night);

        // Cab with its window and roof.
        shapes.Quad(f.P(-36f, 26f), f.P(-6f, 26f), f.P(-6f, 70f), f.P(-36f, 70f), body);
        shapes.Quad(f.P(-31f, 44f), f.P(-10f, 44f), f.P(-10f, 65f), f.P(-31f, 65f), Glass);
        shapes.Quad(f.P(-31f, 58f), f.P(-22f, 65f), f.P(-18f, 65f), f.P(-31f, 53f), Tint.Alpha(Rgba.White, 150));
        shapes.Quad(f.P(-40f, 69f), f.P(-2f, 69f), f.P(-2f, 75f), f.P(-40f, 75f), Palette.Night);

        // Exhaust and its puffs.
        shapes.Quad(f.P(24f, 38f), f.P(28f, 38f), f.P(28f, 58f), f.P(24f, 58f), Palette.Night);
        for (int p = 0; p < 3; p++)
        {
            // Age runs from 0 to 1 and starts over, with the puffs a third apart. A puff drifts
            // back, grows and fades to nothing by age 1, so its return to the pipe is not seen.
            float age = Scatter.Wrap(moment.Clock * 0.7f + p / 3f, 1f);
            var at = f.P(26f - age * 34f, 62f + age * 26f);
            shapes.Disc(at, f.S(4f + age * 9f), new Rgba((byte)230, (byte)226, (byte)220, (byte)(150 * (1f - age))));
        }

        // Fender over the rear wheel, then the wheels.
        Wheel(shapes, f, -22f, 22f, 22f, spin);
        shapes.Quad(f.P(-48f, 44f), f.P(2f, 44f), f.P(2f, 48f), f.P(-48f, 48f), bodyDark);
        Wheel(shapes, f, 28f, 12f, 12f, spin * 1.8f);
        shapes.Quad(f.P(-60f, 15f), f.P(-36f, 15f), f.P(-36f, 19f), f.P(-60f, 19f), Palette.Night);
    }

    /// <summary>
    /// x and y are the block's lower left corner. The lighter face is inset by 1.5 over the dark
    /// one, which leaves a rim that parts neighbouring blocks.
    /// </summary>
    private static void HayBlock(ShapeList shapes, RoadFrame f, float x, float y)
    {
        shapes.Quad(f.P(x, y), f.P(x + 32f, y), f.P(x + 32f, y + 20f), f.P(x, y + 20f), Palette.WheatDark);
        shapes.Quad(f.P(x + 1.5f, y + 1.5f), f.P(x + 30.5f, y + 1.5f), f.P(x + 30.5f, y + 18.5f), f.P(x + 1.5f, y + 18.5f), Palette.Wheat);
        shapes.Quad(f.P(x + 8f, y + 1.5f), f.P(x + 10f, y + 1.5f), f.P(x + 10f, y + 18.5f), f.P(x + 8f, y + 18.5f), Tint.Alpha(Palette.WheatDark, 200));
        shapes.Quad(f.P(x + 22f, y + 1.5f), f.P(x + 24f, y + 1.5f), f.P(x + 24f, y + 18.5f), f.P(x + 22f, y + 18.5f), Tint.Alpha(Palette.WheatDark, 200));
    }

    private static void Wheel(ShapeList shapes, RoadFrame f, float x, float y, float r, float angle)
    {
        var c = f.P(x, y);
        float pr = f.S(r);
        shapes.Disc(c, pr, Palette.Tyre);
        shapes.Disc(c, pr * 0.62f, Palette.Wheat);
        shapes.Disc(c, pr * 0.5f, Palette.WheatDark);
        for (int i = 0; i < 3; i++)
        {
            float a = angle + i * MathF.PI / 3f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a)) * (pr * 0.55f);
            shapes.Line(c - d, c + d, MathF.Max(1f, pr * 0.12f), Palette.Wheat);
        }

        shapes.Disc(c, pr * 0.18f, Palette.Night);
        // Tread blocks round the tyre show the wheel turning.
        int treads = r > 15f ? 12 : 8;
        for (int i = 0; i < treads; i++)
        {
            float a = angle + i * MathF.Tau / treads;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            shapes.Line(c + d * (pr * 0.8f), c + d * pr, MathF.Max(1f, pr * 0.16f), Palette.Night);
        }
    }
}
