/*
 * Checks by reflection and by reading method bodies that the types of the back-end namespaces
 * neither hold nor change game state. The first test compares the types of fields, properties and
 * parameters with Writable. The second passes the method bodies to BackEndWrites.Scan and keeps
 * the uses that Allowed rejects. The third runs the same scan and filter over Offender, so a
 * filter grown too lax fails too. The first two put one offence per line in the assertion message.
 */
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
using HarvestHaul.Game.Content;
using HarvestHaul.Platform.Audio;
using HarvestHaul.Platform.Drawing;
using HarvestHaul.Platform.Rendering;

namespace HarvestHaul.Tests.Architecture;

/// <summary>The renderer, its painters and the sound see the frame through the read-only view, never the engine's services.</summary>
public sealed class BackEndViewTests
{
    /// <summary>The writable services: whoever holds one can change the game.</summary>
    private static readonly Type[] Writable =
    [
        typeof(Engine), typeof(GameTime), typeof(ProgressStore), typeof(AppServices), typeof(HouseAds), typeof(IAdvertising),
        typeof(PhysicsWorld), typeof(SceneManager), typeof(InputState), typeof(HarvestHaul.Platform.ImmediateUi.Gui), typeof(UiSystem),
        typeof(SequenceRunner), typeof(Scene),
    ];

    /// <summary>
    /// Calls into the platform and the game the back ends may make besides reading: queries that
    /// change nothing, and the cue queue, a mailbox the sound empties as it plays what was raised.
    /// </summary>
    private static readonly string[] Queries =
    [
        "IReadOnlyScene.FindComponent", "Scene.FindComponent", "SceneObject.GetComponent", "UiRect.Resolve", "UiModal.Top", "UiModal.IsBeneath",
        "IStaticRayCast.RayCastStatic", "IAdvertsShown.IsBannerShown", "IAdvertsShown.IsRectShown", "RigidBody.InterpolatedMatrix",
        "SoundCues.TryTake", "FrameView.TryGetFocusRing",
    ];

    /// <summary>The backdrop's composers: they write only into the shape list the painter hands them.</summary>
    private static readonly Type[] ShapeTools =
    [
        typeof(ShapeList), typeof(BackdropComposer), typeof(SkyShapes), typeof(HillShapes), typeof(TractorShapes), typeof(FarmProps),
    ];

    /// <summary>
    /// Scan reports only members declared in these assemblies; calls into the base library or the
    /// graphics library are not looked at.
    /// </summary>
    private static readonly Assembly[] GameState = [typeof(Scene).Assembly, typeof(Backdrop).Assembly];

    /// <summary>
    /// Namespaces are compared for equality, so a new sub-namespace must be listed here to be
    /// checked. Nested types, such as the closures of lambdas, report the namespace of their outer
    /// type and are included.
    /// </summary>
    private static readonly string[] BackEnds = ["HarvestHaul.Rendering", "HarvestHaul.Rendering3D", "HarvestHaul.Audio"];

    [Fact]
    public void No_back_end_type_takes_or_keeps_a_writable_service()
    {
        // DeclaredOnly reports a member under the type that declares it, not again under each
        // subclass.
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
            // Takes off one layer of ref or array, so a parameter of type Scene[] or ref Scene is
            // checked as Scene.
            var t = type.IsByRef || type.IsArray ? type.GetElementType()! : type;
            // The direction matters: a subclass of a writable service is caught, while a read-only
            // interface passes, because a Scene variable could not hold just any object behind
            // that interface.
            if (Writable.Any(w => w.IsAssignableFrom(t)))
                found.Add($"{owner.Name}.{member}: {t.Name}");
        }
    }

    [Fact]
    public void No_back_end_method_writes_game_state_or_calls_more_than_a_query_of_it()
    {
        var backEnds = typeof(Renderer).Assembly.GetTypes().Where(t => BackEnds.Any(n => t.Namespace == n)).ToList();
        var found = BackEndWrites.Scan(backEnds, GameState).Where(u => !Allowed(u)).Select(Describe).Distinct().ToList();
        Assert.True(found.Count == 0, string.Join('\n', found));
        // Without a lower bound, a renamed namespace would leave nothing to scan and the test
        // would pass on an empty list.
        Assert.True(backEnds.Count > 30, "the back ends' types were not found");
    }

    [Fact]
    public void The_scan_finds_a_setter_a_field_write_and_a_change_made_by_a_method()
    {
        var found = BackEndWrites.Scan([typeof(Offender)], GameState).Where(u => !Allowed(u)).Select(u => u.Member.Name).ToList();
        // The names come in the order of the instructions in Offender.Paint, so the two must be
        // changed together.
        Assert.Equal(["set_Music", "Near", "CreateObject"], found);
    }

    /// <summary>
    /// The arms are tried in order. Setters are settled before the two lists are consulted, so a
    /// plain setter is refused even on a ShapeTools type; only init accessors pass, known by the
    /// IsExternalInit modifier on their return. Queries is matched by type and method name alone,
    /// so an entry admits all overloads of that name.
    /// </summary>
    private static bool Allowed(BackEndWrites.Use use) => use.Member switch
    {
        FieldInfo => !use.Writes,
        // A copy's own, or a new object of the back end's own.
        MethodBase { DeclaringType.IsValueType: true } or ConstructorInfo => true,
        MethodInfo { IsSpecialName: true } m when m.Name.StartsWith("get_", StringComparison.Ordinal) => true,
        MethodInfo { IsSpecialName: true } m when m.Name.StartsWith("set_", StringComparison.Ordinal) =>
            m.ReturnParameter.GetRequiredCustomModifiers().Contains(typeof(System.Runtime.CompilerServices.IsExternalInit)),
        MethodInfo m => Queries.Contains($"{m.DeclaringType!.Name}.{m.Name}") || ShapeTools.Contains(m.DeclaringType),
        _ => false,
    };

    private static string Describe(BackEndWrites.Use use) => $"{use.Where}: {(use.Writes ? "writes" : "calls")} {use.Member.DeclaringType!.Name}.{use.Member.Name}";

    /// <summary>What a painter must not do.</summary>
    private static class Offender
    {
        /// <summary>
        /// Each statement breaks one rule: a property setter, a field write, and a method that is
        /// not in Queries.
        /// </summary>
        public static void Paint(Scene scene, Camera camera)
        {
            scene.Music = SceneMusic.Menu;
            camera.Near = 0.5f;
            scene.CreateObject("Painted");
        }
    }
}
