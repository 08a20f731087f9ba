namespace HarvestHaul.Game.Content;

/// <summary>Where the picture is painted: its corner, its size, and the scale of its sizes (its height over 800).</summary>
public readonly record struct PictureFrame(float X, float Y, float Width, float Height)
{
    public float Scale => Height / 800f;

    public float Right => X + Width;

    public float Bottom => Y + Height;
}

/// <summary>
/// The backdrop at one moment in one frame: the look, where it is painted, how far the clock has
/// panned the hills, and the horizontal extent hills and bands are painted over (the picture, or
/// a layer texture a little wider). Everything here is a question with an answer; nothing changes.
/// </summary>
public readonly struct BackdropMoment
{
    public const int Layers = 5;

    private BackdropMoment(BackdropLook look, PictureFrame frame, float clock, float sway, float left, float right, float fillBottom)
    {
        Look = look;
        Frame = frame;
        Scale = frame.Scale;
        Clock = clock;
        Sway = sway;
        Left = left;
        Right = right;
        FillBottom = fillBottom;
    }

    public BackdropLook Look { get; }

    public PictureFrame Frame { get; }

    /// <summary>The frame's scale, kept so the hot sums do not divide again.</summary>
    public float Scale { get; }

    /// <summary>Seconds on the backdrop's clock.</summary>
    public float Clock { get; }

    /// <summary>How far a layer of depth 1 has panned, as a share of the picture's height.</summary>
    public float Sway { get; }

    public float Left { get; }

    public float Right { get; }

    /// <summary>Where a hill's fill ends, or NaN for just below the next layer's lowest point.</summary>
    public float FillBottom { get; }

    /// <summary>The picture as it stands at <paramref name="clock"/>, painted into <paramref name="frame"/>.</summary>
    public static BackdropMoment At(BackdropTheme theme, float clock, PictureFrame frame)
    {
        float sway = MathF.Sin(clock * 0.05f) * 0.32f + MathF.Sin(clock * 0.013f) * 0.12f;
        return new(BackdropLook.For(theme), frame, clock, sway, frame.X, frame.Right, float.NaN);
    }

    /// <summary>The still picture, unpanned: what a layer's texture holds.</summary>
    public static BackdropMoment Still(BackdropTheme theme, PictureFrame frame) =>
        new(BackdropLook.For(theme), frame, 0f, 0f, frame.X, frame.Right, float.NaN);

    /// <summary>The same moment painted into a layer texture: its own frame, extent and last row.</summary>
    public BackdropMoment InTexture(PictureFrame frame, float left, float right, float fillBottom) =>
        new(Look, frame, Clock, Sway, left, right, fillBottom);

    /// <summary>How far a layer has panned, as a share of the picture's height.</summary>
    public float Pan(int layer) => Look.Hills[layer].Depth * Sway;

    public float HillY(int layer, float x)
    {
        var s = Look.Hills[layer];
        float u = (x - Frame.X) / Frame.Height + Pan(layer);
        float wave = 0.55f * MathF.Sin(s.F1 * u + s.P1) + 0.30f * MathF.Sin(s.F2 * u + s.P2) + 0.15f * MathF.Sin(s.F3 * u + s.P3);
        return Frame.Y + Frame.Height * (s.Base + s.Amp * wave);
    }

    /// <summary>Where something placed at a share of the width on a layer is now, after the pan.</summary>
    public float LayerX(int layer, float share) => Frame.X + share * Frame.Width - Pan(layer) * Frame.Height;

    /// <summary>The lowest ground under a footprint, so a building never floats over a dip.</summary>
    public float GroundUnder(int layer, float x, float halfWidth) =>
        MathF.Max(HillY(layer, x - halfWidth), MathF.Max(HillY(layer, x), HillY(layer, x + halfWidth)));

    /// <summary>Where a layer's fill stops: below the next layer's lowest point, or the bottom for the last.</summary>
    public float LayerBottom(int layer)
    {
        if (layer == Layers - 1)
            return Frame.Y + Frame.Height;
        var next = Look.Hills[layer + 1];
        return MathF.Min(Frame.Y + Frame.Height, Frame.Y + Frame.Height * (next.Base + next.Amp) + 10f * Scale);
    }

    /// <summary>How far above a layer's highest crest its tallest thing reaches, in units of an 800-high picture.</summary>
    public float Headroom(int layer) => layer switch
    {
        0 => 8f,
        1 => 50f,
        2 => 240f,
        3 => Look.Trees switch { TreeKind.Palm => 225f, TreeKind.Pine => 140f, _ => 120f },
        _ => Look.Trees switch { TreeKind.Palm => 510f, TreeKind.Pine => 310f, _ => 265f },
    };

    /// <summary>The lowest point where the sky can show: the hills cover everything below it.</summary>
    public float SkyLow()
    {
        var far = Look.Hills[0];
        return MathF.Min(Frame.Y + Frame.Height, Frame.Y + Frame.Height * (far.Base + far.Amp) + 12f * Scale);
    }

    public float CloudSize(int i) => 0.65f + 0.6f * Scatter.Hash(i * 7 + 1);

    /// <summary>A cloud's height in the picture, from its top.</summary>
    public float CloudY(int i) => Frame.Height * (0.07f + 0.30f * Scatter.Hash(i * 7 + 4));

    /// <summary>Where a cloud's centre has drifted to, across the picture.</summary>
    public float CloudX(int i)
    {
        float margin = 260f * Scale;
        float span = Frame.Width + 2f * margin;
        float speed = (5f + 9f * Scatter.Hash(i * 7 + 2)) * Scale;
        return Frame.X + Scatter.Wrap(Scatter.Hash(i * 7 + 3) * span + Clock * speed, span) - margin;
    }
}
