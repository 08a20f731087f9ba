using System.Numerics;
using HarvestHaul.Game.Content.Terrain;
using HarvestHaul.Platform.Physics;

namespace HarvestHaul.Tests.Game;

/// <summary>Whether the main camera sits inside something solid, which fills the picture with one flat colour.</summary>
internal static class CameraSolids
{
    /// <summary>The solid the camera is in (a collider's object, or the ground), or null when its view is open.</summary>
    public static string? Inside(TestWorld world, float margin = 0.15f)
    {
        var scene = world.Engine.Scene;
        if (scene.FindAny("MainCamera") is not { } camera)
            return null;
        var c = camera.Position;
        if (world.Engine.Physics.RayCastStatic(c + (Vector3.UnitY * 200f), -Vector3.UnitY, 400f, out var ground, 1 << HarvestHaul.Game.State.Layers.Terrain)
            && c.Y < ground.Point.Y + margin)
            return $"the ground ({c.Y:0.00} under {ground.Point.Y:0.00})";
        var behaviours = scene.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is not Collider { IsTrigger: false, IsActive: true } col)
                continue;
            Matrix4x4.Invert(col.Object.WorldMatrix, out var toLocal);
            var l = Vector3.Transform(c, toLocal) - col.Center;
            bool inside = col.Shape switch
            {
                ShapeKind.Box => MathF.Abs(l.X) < (col.Size.X / 2f) + margin && MathF.Abs(l.Y) < (col.Size.Y / 2f) + margin && MathF.Abs(l.Z) < (col.Size.Z / 2f) + margin,
                ShapeKind.Cylinder => new Vector2(l.X, l.Z).Length() < col.Radius + margin && MathF.Abs(l.Y) < (col.Height / 2f) + margin,
                ShapeKind.Sphere => l.Length() < col.Radius + margin,
                _ => false,
            };
            if (inside)
                return $"{col.Object.Parent?.Name}/{col.Object.Name}";
        }

        return null;
    }
}
