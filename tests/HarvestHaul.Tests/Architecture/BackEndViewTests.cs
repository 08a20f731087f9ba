using System.Reflection;
using HarvestHaul.Platform;
using HarvestHaul.Platform.Ads;
using HarvestHaul.Platform.App;
using HarvestHaul.Platform.Input;
using HarvestHaul.Platform.Physics;
using HarvestHaul.Platform.Scenes;
using HarvestHaul.Platform.Storage;
using HarvestHaul.Platform.Timing;
using HarvestHaul.Platform.RetainedUi;
using HarvestHaul.Rendering;

namespace HarvestHaul.Tests.Architecture;

/// <summary>The renderer, its painters and the sound see the frame through the read-only view, never the engine's services.</summary>
public sealed class BackEndViewTests
{
    /// <summary>The writable services: whoever holds one can change the game.</summary>
    private static readonly Type[] Writable =
    [
        typeof(Engine), typeof(GameTime), typeof(ProgressStore), typeof(AppServices), typeof(HouseAds), typeof(IAdvertising),
        typeof(PhysicsWorld), typeof(SceneManager), typeof(InputState), typeof(HarvestHaul.Platform.ImmediateUi.Gui), typeof(UiSystem),
        typeof(SequenceRunner),
    ];

    private static readonly string[] BackEnds = ["HarvestHaul.Rendering", "HarvestHaul.Rendering3D", "HarvestHaul.Audio"];

    [Fact]
    public void No_back_end_type_takes_or_keeps_a_writable_service()
    {
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        var found = new List<string>();
        foreach (var type in typeof(Renderer).Assembly.GetTypes().Where(t => BackEnds.Any(n => t.Namespace == n)))
        {
            foreach (var field in type.GetFields(all))
                Check(type, field.Name, field.FieldType);
            foreach (var property in type.GetProperties(all))
                Check(type, property.Name, property.PropertyType);
            foreach (var method in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
            {
                foreach (var p in method.GetParameters())
                    Check(type, $"{method.Name}({p.Name})", p.ParameterType);
            }
        }

        Assert.True(found.Count == 0, string.Join('\n', found));

        void Check(Type owner, string member, Type type)
        {
            var t = type.IsByRef || type.IsArray ? type.GetElementType()! : type;
            if (Writable.Any(w => w.IsAssignableFrom(t)))
                found.Add($"{owner.Name}.{member}: {t.Name}");
        }
    }
}
