/*
 * Pins down what game code may expect from the physics world: falling and resting, kinematic
 * switching, contact reports, ray casts, shape placement, interpolation, mass, setup errors and
 * unloading. Each test describes its scene in a callback, keeps the bodies or ContactLog
 * components it needs in captured locals, and steps the world before most checks. Contact logs
 * only grow, so their exact contents show both who touched and how often. Positions follow from
 * simple geometry: floors lie at y = 0 and a resting unit box has its centre at 0.5.
 */
using System.Numerics;
using HarvestHaul.Platform.Physics;
using static HarvestHaul.Tests.Platform.Physics.PhysicsScenes;

namespace HarvestHaul.Tests.Platform.Physics;

public sealed class PhysicsWorldTests
{
    [Fact]
    public void A_box_falls_and_comes_to_rest_on_a_triangle_mesh_floor()
    {
        RigidBody box = null!;
        using var world = World(s =>
        {
            FlatFloor(s);
            box = Box(s, "Box", new Vector3(0.3f, 3f, -0.2f), Vector3.One);
        });

        // Checked in two stages, since the final height alone would not show that the box
        // travelled there by falling.
        world.Step(30);
        Assert.True(box.Object.Position.Y < 2.5f, "the box falls");
        world.Step(150);
        Assert.InRange(box.Object.Position.Y, 0.45f, 0.55f);
        Assert.True(box.Velocity.Length() < 0.05f);
        Assert.True(Vector3.Dot(box.Object.Up, Vector3.UnitY) > 0.999f, "it lands flat and stays upright");
    }

    [Fact]
    public void Going_kinematic_at_run_time_stops_the_body_and_keeps_it_where_code_puts_it()
    {
        RigidBody box = null!;
        using var world = World(s =>
        {
            FlatFloor(s);
            box = Box(s, "Box", new Vector3(0f, 8f, 0f), Vector3.One);
        });

        // From 8 m up the box is still in the air after these frames, so there is real speed for
        // the switch to remove.
        world.Step(20);
        Assert.True(box.Velocity.Y < -2f);
        box.IsKinematic = true;
        // Read without a step in between: the setter itself must clear the velocity.
        Assert.Equal(Vector3.Zero, box.Velocity);
        var held = box.Object.Position;
        world.Step(60);
        // Exact equality on purpose, as even a tiny drift from gravity would mean the body is
        // still simulated.
        Assert.Equal(held, box.Object.Position);

        // Moved by code it follows, and it stays there.
        box.Object.Position = new Vector3(4f, 5f, 4f);
        world.Step(30);
        Assert.Equal(new Vector3(4f, 5f, 4f), box.Object.Position);

        // Made dynamic again, it must fall from where code put it, (4, 5, 4), and not from the
        // pose it was first held at.
        box.IsKinematic = false;
        world.Step(150);
        Assert.InRange(box.Object.Position.Y, 0.45f, 0.55f);
        Assert.InRange(box.Object.Position.X, 3.9f, 4.1f);
    }

    [Fact]
    public void Trigger_overlaps_and_collisions_begin_once_for_both_objects_with_the_other_named()
    {
        ContactLog zone = null!, floor = null!, crate = null!;
        using var world = World(s =>
        {
            // Half-metre triangles: the crate lands on several at once.
            floor = Floor(s, Grid(41, 0.5f)).AddComponent<ContactLog>();
            // Fills y 0 to 3 above the floor. The crate starts with its underside at 4.6, outside
            // the zone, so the overlap has to begin during the run.
            var z = StaticBox(s, "Zone", new Vector3(0f, 1.5f, 0f), new Vector3(6f, 3f, 6f));
            z.GetComponent<Collider>()!.IsTrigger = true;
            zone = z.AddComponent<ContactLog>();
            crate = Box(s, "Crate", new Vector3(0.1f, 5f, 0.2f), new Vector3(0.8f, 0.8f, 0.8f)).Object.AddComponent<ContactLog>();
        });

        world.Step(300); // falls into the zone, lands, rests and falls asleep inside it
        // Sleep matters here: a body that falls asleep inside a zone must not end its overlap and
        // report a second one.
        Assert.False(world.Engine.Scene.Find("Crate")!.GetComponent<RigidBody>()!.IsAwake);
        Assert.Equal(["Crate"], zone.Triggers);
        Assert.Equal(["Zone"], crate.Triggers);
        // One entry although the crate is 0.8 m wide on half-metre triangles: contacts are
        // reported per object, not per triangle.
        Assert.Equal(["Floor"], crate.Collisions);
        Assert.Equal(["Crate"], floor.Collisions);
        Assert.Empty(zone.Collisions);
        // The zone's underside lies on the floor at y = 0, but two static objects report nothing
        // to each other.
        Assert.Empty(floor.Triggers);
    }

    [Fact]
    public void A_compound_body_reports_per_collider_object_and_to_the_body_object_with_the_part_that_touched()
    {
        ContactLog floor = null!, left = null!, right = null!, body = null!;
        using var world = World(s =>
        {
            floor = FlatFloor(s).AddComponent<ContactLog>();
            var root = s.CreateObject("Sled");
            root.Position = new Vector3(0f, 2f, 0f);
            foreach (var (name, x) in new[] { ("Left", -1f), ("Right", 1f) })
            {
                var part = s.CreateObject(name, root);
                part.LocalPosition = new Vector3(x, 0f, 0f);
                part.AddComponent(new Collider { Size = new Vector3(0.5f, 0.5f, 2f) });
                var log = part.AddComponent<ContactLog>();
                if (x < 0)
                    left = log;
                else
                    right = log;
            }

            // The root has no collider of its own, so whatever this log holds reached it by way of
            // the body.
            body = root.AddComponent<ContactLog>();
            root.AddComponent(new RigidBody { Mass = 40f });
        });

        world.Step(240);
        // Sorted first, because which side touches down first is not part of the rule. The names
        // are those of the parts, not of the sled.
        Assert.Equal(["Left", "Right"], floor.Collisions.Order());
        Assert.Equal(["Floor"], left.Collisions);
        Assert.Equal(["Floor"], right.Collisions);
        Assert.Equal(["Floor"], body.Collisions.Distinct());
        // Either one report for the whole body or one for each part is accepted.
        Assert.InRange(body.Collisions.Count, 1, 2);
    }

    [Theory]
    [InlineData(false)] // the layout object switched off
    [InlineData(true)] // the collider flags switched off
    public void Switched_off_colliders_neither_collide_nor_trigger_and_switched_on_they_do(bool byFlag)
    {
        HarvestHaul.Platform.Objects.SceneObject layout = null!;
        ContactLog crate = null!;
        RigidBody body = null!;
        using var world = World(s =>
        {
            layout = s.CreateObject("Layout");
            FlatFloor(s, parent: layout);
            var z = StaticBox(s, "Zone", new Vector3(0f, 1.5f, 0f), new Vector3(4f, 3f, 4f), layout);
            z.GetComponent<Collider>()!.IsTrigger = true;
            body = Box(s, "Crate", new Vector3(0f, 5f, 0f), Vector3.One);
            crate = body.Object.AddComponent<ContactLog>();
        });

        void Switch(bool on)
        {
            // The first way switches the parent object, which has to reach the floor and the zone
            // below it; the second leaves the objects active and changes only their colliders.
            if (!byFlag)
            {
                layout.SetActive(on);
                return;
            }

            foreach (var child in layout.Children)
                child.GetComponent<Collider>()!.ColliderEnabled = on;
        }

        Switch(false);
        world.Step(120);
        Assert.True(body.Object.Position.Y < -5f, "nothing to land on");
        Assert.Empty(crate.Triggers);
        Assert.Empty(crate.Collisions);
        // The crate is passed as the ignored body, since it is falling in the same column and
        // could be hit by the ray.
        Assert.False(world.Engine.Physics.RayCast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 100f, out _, body));

        Switch(true);
        // The crate is far below the floor by now. Put back at y = 5 it is clear of the zone,
        // whose top is at 3, so it enters afresh and the logs, empty until here, get one entry
        // each.
        body.Teleport(new Vector3(0f, 5f, 0f), Quaternion.Identity);
        world.Step(150);
        Assert.InRange(body.Object.Position.Y, 0.45f, 0.55f);
        Assert.Equal(["Zone"], crate.Triggers);
        Assert.Equal(["Floor"], crate.Collisions);
    }

    /// <summary>
    /// The targets stand in one column, seen from above: a trigger at y = 8, a kinematic box with
    /// its top at 6.5, a box on layer 5 with its top at 4.5, a disabled box at 2 and the floor at
    /// 0. Each row takes away one more obstacle: ~0 lets the ray see all layers, while ~(1 &lt;&lt;
    /// 5) clears the bit of layer 5, which leaves the floor.
    /// </summary>
    [Theory]
    [InlineData(false, ~0, "Kinematic", 6.5f, "Layered")]
    [InlineData(true, ~0, "Layered", 4.5f, "Layered")]
    [InlineData(true, ~(1 << 5), "Floor", 0f, "Floor")]
    public void Ray_casts_skip_triggers_disabled_colliders_the_ignored_body_and_masked_layers(bool ignoreKinematic, int mask, string expected, float hitY, string expectedStatic)
    {
        RigidBody kinematic = null!;
        using var world = World(s =>
        {
            FlatFloor(s);
            StaticBox(s, "Trigger", new Vector3(0f, 8f, 0f), Vector3.One).GetComponent<Collider>()!.IsTrigger = true;
            kinematic = Box(s, "Kinematic", new Vector3(0f, 6f, 0f), Vector3.One);
            kinematic.IsKinematic = true;
            StaticBox(s, "Layered", new Vector3(0f, 4f, 0f), Vector3.One).Layer = 5;
            StaticBox(s, "Disabled", new Vector3(0f, 2f, 0f), Vector3.One).GetComponent<Collider>()!.ColliderEnabled = false;
        });
        world.Step();

        // The offsets 0.31 and 0.17 keep the ray off the floor's vertices and triangle edges,
        // which have a test of their own.
        Assert.True(world.Engine.Physics.RayCast(new Vector3(0.31f, 12f, 0.17f), -Vector3.UnitY, 50f, out var hit, ignoreKinematic ? kinematic : null, mask));
        Assert.Equal(expected, hit.Object.Name);
        Assert.Equal(hitY, hit.Point.Y, 3);
        // The ray starts at y = 12 and points straight down, so a hit at 6.5 is 5.5 away.
        Assert.Equal(12f - hitY, hit.Distance, 3);
        Assert.True(Vector3.Dot(hit.Normal, Vector3.UnitY) > 0.99f);
        Assert.Equal(expected == "Kinematic" ? kinematic : null, hit.Body);
        // Five metres reach only down to y = 7: through the trigger, but short of the kinematic
        // box at 6.5.
        Assert.False(world.Engine.Physics.RayCast(new Vector3(0.31f, 12f, 0.17f), -Vector3.UnitY, 5f, out _, null, mask), "out of reach");
        // The static cast is given no body to ignore and still passes the kinematic box, so the
        // first row expects Layered here although the full cast found Kinematic.
        Assert.True(world.Engine.Physics.RayCastStatic(new Vector3(0.31f, 12f, 0.17f), -Vector3.UnitY, 50f, out hit, mask));
        Assert.Equal(expectedStatic, hit.Object.Name);
    }

    [Fact]
    public void A_ray_that_starts_inside_a_shape_hits_it_at_once_facing_back_along_the_ray()
    {
        // Jitter reports no normal for such a hit; a wheel whose ray starts inside a bank once turned that into NaN.
        using var world = World(s => StaticBox(s, "Bank", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f)));
        world.Step();

        // The bank fills y 0 to 2, so a start at 1.2 is well inside it.
        Assert.True(world.Engine.Physics.RayCast(new Vector3(0.3f, 1.2f, 0.1f), -Vector3.UnitY, 2f, out var hit));
        Assert.Equal("Bank", hit.Object.Name);
        Assert.True(float.IsFinite(hit.Normal.X + hit.Normal.Y + hit.Normal.Z), $"normal {hit.Normal}");
        Assert.Equal(1f, hit.Normal.Length(), 3);
    }

    [Theory]
    [InlineData(ShapeKind.Box, false)]
    [InlineData(ShapeKind.Box, true)]
    [InlineData(ShapeKind.Sphere, false)]
    [InlineData(ShapeKind.Sphere, true)]
    [InlineData(ShapeKind.Capsule, true)]
    [InlineData(ShapeKind.Cylinder, false)]
    [InlineData(ShapeKind.Cylinder, true)]
    [InlineData(ShapeKind.ConvexHull, false)]
    [InlineData(ShapeKind.ConvexHull, true)]
    public void Every_shape_stands_where_its_object_scale_and_offset_put_it(ShapeKind kind, bool onBody)
    {
        // Each shape is built so that its top is at y = 3: object at y = 1, scaled 2 in height, offset half a unit up.
        using var world = World(s =>
        {
            var root = s.CreateObject("Root");
            root.Position = new Vector3(5f, 0f, 0f);
            var obj = s.CreateObject("Shape", root);
            obj.LocalPosition = new Vector3(0f, 1f, 0f);
            obj.LocalScale = new Vector3(1f, 2f, 1f);
            // The offset is scaled with the object: 0.5 * 2 puts the centre 1 above the object's y
            // = 1, at y = 2, and the top another 1 higher.
            var collider = new Collider { Shape = kind, Center = new Vector3(0f, 0.5f, 0f), Radius = 0.5f, Height = 1f };
            if (kind == ShapeKind.Sphere)
            {
                obj.LocalScale = new Vector3(2f, 2f, 2f); // radius 1 about y = 2
            }
            else if (kind == ShapeKind.ConvexHull)
            {
                // The points carry the height themselves: local y = 1 times 2, plus the object's y
                // = 1, gives 3.
                collider.Center = Vector3.Zero;
                // A wedge with a flat top at local y = 1, not centred on its own centroid.
                collider.Points = [new(-0.5f, 0f, -0.5f), new(0.5f, 0f, -0.5f), new(-0.5f, 0f, 0.5f), new(0.5f, 0f, 0.5f), new(-0.3f, 1f, -0.3f), new(0.3f, 1f, -0.3f), new(-0.3f, 1f, 0.3f), new(0.3f, 1f, 0.1f)];
            }

            obj.AddComponent(collider);
            // The body sits on the root while the collider is on the child, and its centre of mass
            // is moved as well; neither may shift the shape in the world.
            if (onBody)
                root.AddComponent(new RigidBody { IsKinematic = true, CenterOfMass = new Vector3(0.2f, 0.7f, 0f) });
        });
        world.Step();

        Assert.True(world.Engine.Physics.RayCast(new Vector3(5.01f, 10f, 0.02f), -Vector3.UnitY, 20f, out var hit));
        Assert.Equal("Shape", hit.Object.Name);
        // Compared to one decimal, which allows for the curved tops, as the ray runs slightly
        // beside the axis.
        Assert.Equal(3f, hit.Point.Y, 1);
        Assert.Equal(onBody, hit.Body is not null);
    }

    [Theory]
    [InlineData(0f, 0f)] // a vertex
    [InlineData(1f, 1.5f)] // along a grid line
    [InlineData(0.25f, 0.75f)] // on a cell's diagonal
    public void Rays_along_triangle_edges_still_find_the_ground(float x, float z)
    {
        // Eleven vertices 1 m apart put the grid lines on whole numbers. A cell's diagonal runs
        // from (1, 0) to (0, 1), so x + z = 1 on it, as with 0.25 + 0.75.
        using var world = World(s => Floor(s, Grid(11, 1f)));
        world.Step();
        Assert.True(world.Engine.Physics.RayCast(new Vector3(x, 5f, z), -Vector3.UnitY, 10f, out var hit));
        Assert.Equal(0f, hit.Point.Y, 3);
        Assert.Equal("Floor", hit.Object.Name);
    }

    [Fact]
    public void Objects_moved_by_code_move_their_bodies()
    {
        RigidBody box = null!;
        HarvestHaul.Platform.Objects.SceneObject post = null!;
        using var world = World(s =>
        {
            FlatFloor(s);
            post = StaticBox(s, "Post", new Vector3(10f, 1f, 0f), new Vector3(1f, 2f, 1f));
            box = Box(s, "Box", new Vector3(0f, 0.5f, 0f), Vector3.One);
        });
        world.Step(10);

        // A static collider follows its object.
        post.Position = new Vector3(-10f, 1f, 5f);
        world.Step();
        Assert.True(world.Engine.Physics.RayCast(new Vector3(-10f, 10f, 5f), -Vector3.UnitY, 20f, out var hit));
        Assert.Equal("Post", hit.Object.Name);
        // The floor is still below the old place, so the ray may well hit something; the check
        // fails only if that is the post.
        Assert.False(world.Engine.Physics.RayCast(new Vector3(10f, 10f, 0f), -Vector3.UnitY, 20f, out hit) && hit.Object.Name == "Post");

        // A body placed by code jumps there and keeps its velocity; a teleport stops it.
        box.Velocity = new Vector3(0f, 0f, 3f);
        box.Object.Position = new Vector3(20f, 0.5f, 0f);
        world.Step();
        Assert.InRange(box.Object.Position.X, 19.9f, 20.1f);
        // Shows that the velocity survived the jump: one physics step of 0.02 s at 3 m/s carries
        // the box 0.06 m.
        Assert.InRange(box.Object.Position.Z, 0.01f, 0.2f);
        Assert.True(box.Velocity.Z > 2f);
        box.Teleport(new Vector3(-20f, 0.5f, 0f), Quaternion.Identity);
        // Read before the next step, so the teleport itself must have cleared the velocity.
        Assert.Equal(Vector3.Zero, box.Velocity);
        world.Step(30);
        Assert.InRange(box.Object.Position.X, -20.05f, -19.95f);
    }

    [Fact]
    public void Drawn_poses_lie_between_the_last_two_physics_poses()
    {
        RigidBody box = null!;
        // No floor: the box stays in free fall, so the last two poses differ and a point between
        // them can be told from either.
        using var world = World(s => box = Box(s, "Box", new Vector3(0f, 50f, 0f), Vector3.One));
        // Frames as long as the physics step leave no time over, so the height read next is that
        // of a whole step.
        world.Step(10, frameTime: 0.02);
        float before = box.Object.Position.Y;
        world.Step(frameTime: 0.03); // one step and half a step left over
        Assert.Equal(0.5f, world.Engine.Physics.InterpolationAlpha, 3);
        float drawn = box.InterpolatedMatrix(world.Engine.Physics.InterpolationAlpha).Translation.Y;
        // With an alpha of one half, the drawn height is the mean of the poses before and after
        // the last step.
        Assert.Equal((before + box.Object.Position.Y) / 2f, drawn, 4);
    }

    [Fact]
    public void A_trigger_on_a_body_weighs_nothing_and_turns_nothing()
    {
        RigidBody plain = null!, zoned = null!;
        using var world = World(s =>
        {
            plain = Box(s, "Plain", new Vector3(0f, 5f, 0f), new Vector3(2f, 1f, 4f), 100f);
            zoned = Box(s, "Zoned", new Vector3(10f, 5f, 0f), new Vector3(2f, 1f, 4f), 100f);
            // A 3 m cube placed off centre: 27 cubic metres against the box's 8 would change the
            // inertia plainly if it were counted.
            var zone = s.CreateObject("BedZone", zoned.Object);
            zone.LocalPosition = new Vector3(0f, 2f, -1f);
            zone.AddComponent(new Collider { Size = new Vector3(3f, 3f, 3f), IsTrigger = true });
        });

        var a = plain.Body!.InverseInertia;
        var b = zoned.Body!.InverseInertia;
        // An inertia matrix is symmetric, so the diagonal and the three values above it describe
        // it fully.
        Assert.Equal([a.M11, a.M22, a.M33, a.M12, a.M13, a.M23], [b.M11, b.M22, b.M33, b.M12, b.M13, b.M23], (x, y) => MathF.Abs(x - y) < 1e-6f);
        Assert.Equal(100f, zoned.Body.Mass, 3);
    }

    [Theory]
    [InlineData("child body")]
    [InlineData("moving mesh")]
    public void Setup_errors_are_reported_clearly(string mistake)
    {
        using var world = World(s =>
        {
            var parent = s.CreateObject("Parent");
            var child = s.CreateObject("Child", parent);
            if (mistake == "child body")
            {
                child.AddComponent(new Collider());
                child.AddComponent<RigidBody>();
            }
            else
            {
                // The body goes on the root here, so the only rule broken is the one about meshes;
                // the other case breaks only the one about roots.
                child.AddComponent(new Collider { Shape = ShapeKind.TriangleMesh, Mesh = Grid(3, 1f) });
                parent.AddComponent<RigidBody>();
            }
        });

        // Exactly one fault, raised while the scene is built, as no step has been run.
        Assert.Equal(1, world.Engine.FaultCount);
        Assert.Contains(world.Lines, l => l.Contains(mistake == "child body" ? "must sit on a root object" : "static only", StringComparison.Ordinal));
    }

    [Fact]
    public void Scene_unload_empties_the_world()
    {
        var list = new HarvestHaul.Platform.Scenes.SceneBuildList()
            .Add("A", s =>
            {
                FlatFloor(s);
                Box(s, "Box", new Vector3(0f, 2f, 0f), Vector3.One);
            })
            .Add("B", _ => { });
        using var world = new TestWorld(list);
        world.Step(5);
        // The static floor counts as a body too, next to the box.
        Assert.Equal(2, world.Engine.Physics.BodyCount);
        world.Engine.Scenes.Load("B");
        world.Step();
        Assert.Equal(0, world.Engine.Physics.BodyCount);
        // Scene A had its floor and box straight under this ray, so a collider left behind would
        // be hit.
        Assert.False(world.Engine.Physics.RayCast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 100f, out _));
    }
}
