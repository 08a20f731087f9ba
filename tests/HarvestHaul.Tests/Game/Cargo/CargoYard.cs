using System.Numerics;
using HarvestHaul.Game.Cargo;
using HarvestHaul.Game.State;
using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.Physics;
using HarvestHaul.Platform.Scenes;
using HarvestHaul.Tests.Platform.Physics;

namespace HarvestHaul.Tests.Game.Cargo;

/// <summary>
/// A small cargo level built in code: flat ground on layer 10 ("Ground"), the scenes the rules load, and helpers
/// for cargo pieces, a truck whose collision volume is tagged "tractor", and plain blocks.
/// </summary>
internal static class CargoYard
{
    public const string Yard = "Yard";

    public static TestWorld Start(int level, Action<Scene> build) => Start(GameFixture.StoreWith((ProgressKeys.Level, level)), build);

    public static TestWorld Start(HarvestHaul.Platform.Storage.ProgressStore store, Action<Scene> build)
    {
        var world = new TestWorld(
            new SceneBuildList()
                .Add(Yard, s =>
                {
                    var ground = PhysicsScenes.StaticBox(s, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(80f, 1f, 80f));
                    ground.Layer = destroyer.LostLayer;
                    build(s);
                })
                .Add(SceneNames.GameOver, _ => { })
                .Add(SceneNames.LevelComplete, _ => { }),
            store);
        world.Step();
        return world;
    }

    /// <summary>A 0.6 m crate with its counter, at <paramref name="at"/>.</summary>
    public static RigidBody Piece(Scene s, string name, Vector3 at)
    {
        var body = PhysicsScenes.Box(s, name, at, new Vector3(0.6f, 0.6f, 0.6f), mass: 20f);
        body.Object.AddComponent<destroyer>();
        return body;
    }

    /// <summary>A box-shaped truck named "Truck" whose child "Chassis" is tagged "tractor", standing on a 2 m plinth (layer 0) so its cargo can ride on it.</summary>
    public static RigidBody Truck(Scene s, Vector3 at, string tag = "tractor")
    {
        var truck = s.CreateObject("Truck");
        truck.Position = at;
        var chassis = s.CreateObject("Chassis", truck);
        chassis.Tag = tag;
        chassis.LocalPosition = new Vector3(0f, 0.5f, 0f);
        chassis.AddComponent(new Collider { Size = new Vector3(2f, 1f, 4f) });
        return truck.AddComponent(new RigidBody { Mass = 1500f });
    }

    public static SceneObject Trigger(Scene s, string name, Vector3 at, Vector3 size, string tag = "Untagged")
    {
        var zone = PhysicsScenes.StaticBox(s, name, at, size);
        zone.Tag = tag;
        zone.GetComponent<Collider>()!.IsTrigger = true;
        return zone;
    }

    public static SceneObject Get(this TestWorld world, string name) => world.Engine.Scene.FindAny(name) ?? throw new Xunit.Sdk.XunitException($"no object {name}");
}
