using System.Numerics;
using HarvestHaul.Game.Content;
using Raylib_cs;

namespace HarvestHaul.Rendering;

/// <summary>
/// Each layer's still parts are painted once into a texture a little wider than the picture; a
/// frame then only slides five textures by their pan and draws what moves (sky, clouds, tractor,
/// snow) live. That keeps the backdrop to a handful of large quads, which the software renderer
/// fills quickly, where thousands of small triangles would not be.
/// </summary>
internal sealed partial class BackdropPainter
{
    /// <summary>The most a layer of depth 1 pans, as a share of the picture's height (the sum of the two sway waves).</summary>
    private const float MaxSway = 0.44f;

    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlOne = 1;
    private const int GlFuncAdd = 0x8006;

    private readonly RenderTexture2D[] layerTextures = new RenderTexture2D[Layers];
    private readonly float[] bandTop = new float[Layers];
    private readonly float[] bandShift = new float[Layers];
    private bool cacheReady;
    private bool cacheFailed;
    private BackdropTheme cachedTheme;
    private int cachedWidth;
    private int cachedHeight;

    /// <summary>
    /// Paints the layer textures for this theme and size if they are not ready. Call it outside any
    /// scissor rectangle (it would clip the textures too); <see cref="Paint"/> calls it itself.
    /// </summary>
    public bool Prepare(BackdropTheme theme, Rectangle area)
    {
        int width = (int)MathF.Ceiling(area.Width);
        int height = (int)MathF.Ceiling(area.Height);
        if (cacheReady && theme == cachedTheme && width == cachedWidth && height == cachedHeight)
            return true;
        if (cacheFailed || width < 2 || height < 2)
            return false;

        Release();
        Place(theme, new Rectangle(0f, 0f, area.Width, area.Height));
        Array.Clear(pan);
        for (int i = 0; i < Layers; i++)
        {
            x0 = 0f;
            y0 = 0f;
            var shape = look.Hills[i];
            float top = MathF.Max(0f, h * (shape.Base - shape.Amp) - (Headroom(i) + 6f) * k);
            float bottom = LayerBottom(i);
            float shift = MathF.Ceiling(MaxSway * shape.Depth * h) + 2f;
            int tw = (int)MathF.Ceiling(w + 2f * shift);
            int th = Math.Max(1, (int)MathF.Ceiling(bottom - top));
            var target = Raylib.LoadRenderTexture(tw, th);
            if (target.Id == 0 || target.Texture.Id == 0)
            {
                cacheFailed = true;
                Release();
                return false;
            }

            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
            layerTextures[i] = target;
            bandTop[i] = top;
            bandShift[i] = shift;

            // Paint the layer in the texture's own frame: the picture's left edge sits at the margin.
            x0 = shift;
            y0 = -top;
            left = 0f;
            right = tw;
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(Color.Blank);
            // Coverage adds up in alpha (rather than squaring), so the texture holds premultiplied colour.
            Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
            Raylib.BeginBlendMode(BlendMode.CustomSeparate);
            PaintLayer(i);
            Raylib.EndBlendMode();
            Raylib.EndTextureMode();
        }

        cacheReady = true;
        cachedTheme = theme;
        cachedWidth = width;
        cachedHeight = height;
        return true;
    }

    public void Dispose() => Release();

    private void DrawCached(int layer)
    {
        var texture = layerTextures[layer].Texture;
        var source = new Rectangle(0f, 0f, texture.Width, -texture.Height);
        var target = new Rectangle(x0 - bandShift[layer] - pan[layer] * h, y0 + bandTop[layer], texture.Width, texture.Height);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawTexturePro(texture, source, target, Vector2.Zero, 0f, Color.White);
        Raylib.EndBlendMode();
    }

    /// <summary>How far above a layer's highest crest its tallest thing reaches, in units of an 800-high picture.</summary>
    private float Headroom(int layer) => layer switch
    {
        0 => 8f,
        1 => 50f,
        2 => 240f,
        3 => look.Trees switch { TreeKind.Palm => 225f, TreeKind.Pine => 140f, _ => 120f },
        _ => look.Trees switch { TreeKind.Palm => 510f, TreeKind.Pine => 310f, _ => 265f },
    };

    private void Release()
    {
        for (int i = 0; i < Layers; i++)
        {
            if (layerTextures[i].Id != 0)
                Raylib.UnloadRenderTexture(layerTextures[i]);
            layerTextures[i] = default;
        }

        cacheReady = false;
    }
}
