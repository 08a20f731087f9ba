using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.LinearMath;

namespace HarvestHaul.Platform.Physics;

/// <summary>System.Numerics on our side, Jitter2 types only at its edge: both are plain floats in the same order.</summary>
internal static class JitterMath
{
    public static JVector ToJ(this Vector3 v) => Unsafe.As<Vector3, JVector>(ref v);
    public static Vector3 ToNumerics(this JVector v) => Unsafe.As<JVector, Vector3>(ref v);
    public static JQuaternion ToJ(this Quaternion q) => Unsafe.As<Quaternion, JQuaternion>(ref q);
    public static Quaternion ToNumerics(this JQuaternion q) => Unsafe.As<JQuaternion, Quaternion>(ref q);
}
