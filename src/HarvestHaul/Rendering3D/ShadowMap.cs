/*
 * Builds a framebuffer whose one attachment is a square depth texture and keeps beside it a record
 * of what was last drawn into it. The constructor does the GL work, so it needs a live graphics
 * context. The public fields are only stored here: whoever draws the map fills them in.
 */
using System.Numerics;
using Raylib_cs;

namespace HarvestHaul.Rendering3D;

/// <summary>A depth-only framebuffer the sun's view is drawn into.</summary>
internal sealed class ShadowMap : IDisposable
{
    public ShadowMap(int size)
    {
        Size = size;
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        target.Texture.Width = size;
        target.Texture.Height = size;
        // A zero id means no framebuffer was made: Ready then stays false and the depth id stays
        // 0.
        if (target.Id > 0)
        {
            Rlgl.EnableFramebuffer(target.Id);
            target.Depth.Id = DepthTexture16.Create(size);
            target.Depth.Width = size;
            target.Depth.Height = size;
            target.Depth.Format = (PixelFormat)19;
            target.Depth.Mipmaps = 1;
            Rlgl.FramebufferAttach(target.Id, target.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            Ready = Rlgl.FramebufferComplete(target.Id);
            Rlgl.DisableFramebuffer();
        }

        Target = target;
    }

    public int Size { get; }

    /// <summary>What the map holds: the light's view and projection it was drawn with, and what it was drawn for.</summary>
    public Matrix4x4 LightViewProjection;
    public Vector3 Sun;
    public Vector3 Focus;
    public float Half;
    public float Texel;
    /// <summary>
    /// Starts at -1 so that a fresh map matches no count of zero or more.
    /// </summary>
    public int Builds = -1;
    public RenderTexture2D Target { get; }
    public bool Ready { get; }
    public uint DepthTexture => Target.Depth.Id;

    public void Dispose()
    {
        if (Target.Depth.Id != 0)
            Rlgl.UnloadTexture(Target.Depth.Id);
        if (Target.Id != 0)
            Rlgl.UnloadFramebuffer(Target.Id);
    }
}
