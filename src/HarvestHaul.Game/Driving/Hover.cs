using System.Numerics;
using HarvestHaul.Platform.Objects;

namespace HarvestHaul.Game.Driving;

/// <summary>Bobs gently and turns, so the marker over the goal catches the eye.</summary>
public sealed class Hover : Behaviour
{
    public float Height = 5f;
    public float Amplitude = 0.5f;

    protected override void OnFrame()
    {
        float t = (float)Time.Time;
        Object.LocalPosition = new Vector3(0f, Height + Amplitude * MathF.Sin(t * 2.2f), 0f);
        Object.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, t * 1.4f);
    }
}
