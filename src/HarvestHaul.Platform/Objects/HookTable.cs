using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using HarvestHaul.Platform.App;

namespace HarvestHaul.Platform.Objects;

/// <summary>
/// Which of the per-frame hooks a behaviour type overrides, worked out once per type, so that the frame
/// loop visits only the behaviours that do something there (a level holds hundreds that never do).
/// </summary>
internal static class HookTable
{
    public const int Count = 7;

    private static readonly ConcurrentDictionary<Type, int> Masks = new();

    /// <summary>The slot of a per-frame hook in the scene's lists, or -1 for a hook that is not per frame.</summary>
    public static int Slot(Hook hook) => hook switch
    {
        Hook.PhysicsStep => 0,
        Hook.Frame => 1,
        Hook.Follow => 2,
        Hook.FocusGained or Hook.FocusLost => 3,
        Hook.Animate => 5,
        Hook.Input => 6,
        _ => -1,
    };

    public const int InterfaceSlot = 4;

    public static int MaskOf(Type type) => Masks.GetOrAdd(type, Compute);

    private static int Compute(Type type)
    {
        int mask = 0;
        if (Overrides(type, "OnPhysicsStep"))
            mask |= 1 << 0;
        if (Overrides(type, "OnFrame"))
            mask |= 1 << 1;
        if (Overrides(type, "OnFollow"))
            mask |= 1 << 2;
        if (Overrides(type, "OnFocusChanged"))
            mask |= 1 << 3;
        if (Overrides(type, "OnInterfacePass"))
            mask |= 1 << InterfaceSlot;
        if (Overrides(type, "OnAnimate"))
            mask |= 1 << 5;
        if (Overrides(type, "OnInput"))
            mask |= 1 << 6;
        return mask;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "The game's assemblies are kept whole in trimmed builds.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "The game's assemblies are kept whole in trimmed builds.")]
    private static bool Overrides(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            if (t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly) is not null)
                return true;
        }

        return false;
    }
}
