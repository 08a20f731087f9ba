/*
 * Checks cars that drive along a path of nodes: the order in which they take the nodes, when a
 * node counts as reached, and how speed, turning rate and time scale act. Road builds a world with
 * one path and one car and returns both; the test disposes of the world. The path holds only the
 * nodes, while each agent keeps its own CurrentNode, so several cars can use one path. Tests tell
 * a reached node from CurrentNode or from a frame in which the car does not move.
 */
using System.Numerics;
using HarvestHaul.Game.Ambient;
using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.Scenes;

namespace HarvestHaul.Tests.Game.Ambient;

public sealed class TrafficTests
{
    /// <summary>An agent at <paramref name="start"/> (facing +Z) on a path through <paramref name="nodes"/>.</summary>
    private static (TestWorld World, AgentTraffic Agent) Road(Vector3 start, Vector3[] nodes, Action<AgentTraffic>? tune = null)
    {
        AgentTraffic agent = null!;
        var world = new TestWorld(new SceneBuildList().Add("Road", s =>
        {
            var pathObject = s.CreateObject("Path");
            var nodeObjects = new SceneObject[nodes.Length];
            for (int i = 0; i < nodes.Length; i++)
            {
                nodeObjects[i] = s.CreateObject($"Node{i}", pathObject);
                nodeObjects[i].Position = nodes[i];
            }

            var car = s.CreateObject("Car");
            car.Position = start;
            // The path component is created within the initializer, so the agent has its nodes
            // before its first frame.
            agent = car.AddComponent(new AgentTraffic { path = pathObject.AddComponent(new PathPassenger { nodes = nodeObjects }) });
            tune?.Invoke(agent);
        }));
        return (world, agent);
    }

    /// <summary>
    /// Degrees from +Z towards +X, so a car that has not turned reads 0 and one facing a node on
    /// the +X side reads 90.
    /// </summary>
    private static float Heading(SceneObject o) => MathF.Atan2(o.Forward.X, o.Forward.Z) * 180f / MathF.PI;

    [Fact]
    public void On_three_nodes_the_targets_run_there_and_back_taking_the_far_node_twice()
    {
        // Fast enough to reach each node, 3 m apart, in a few frames.
        var (world, agent) = Road(Vector3.Zero, [Vector3.Zero, new(3f, 0f, 0f), new(6f, 0f, 0f)], a => a.speed = 60f);
        using var _ = world;
        var reached = new List<int>();
        while (reached.Count < 11)
        {
            // Read before the step, because the step that finds the node reached also moves
            // CurrentNode on to the next one.
            int target = agent.CurrentNode;
            var before = agent.Object.Position;
            world.Step();
            if (agent.Object.Position == before)
                reached.Add(target); // a frame in which the node was found reached: no move
        }

        // A round is five targets long, 0, 1, 2, 2, 1. The far node is repeated at the turn but
        // node 0 is not, and eleven entries cover two full rounds and the start of a third.
        Assert.Equal([0, 1, 2, 2, 1, 0, 1, 2, 2, 1, 0], reached);
    }

    [Theory]
    [InlineData(0.9f, 1f, true)]
    [InlineData(1.5f, 1f, false)]
    [InlineData(2.9f, 9f, true)] // compared with the squared distance: 9 means within 3
    [InlineData(3.1f, 9f, false)]
    [InlineData(8.5f, 9f, false)]
    public void The_reach_distance_is_compared_with_the_squared_distance(float away, float reach, bool reachedAtOnce)
    {
        // The car starts straight behind node 0, so its distance is exactly the "away" value. At
        // 2.9 the square is 8.41, under 9, and the node is reached; at 3.1 it is 9.61 and is not.
        // The 8.5 row would pass if plain distances were compared.
        var (world, agent) = Road(new Vector3(0f, 0f, -away), [Vector3.Zero, new(0f, 0f, 50f)], a => a.ReachDistance = reach);
        using var _ = world;
        world.Step();
        Assert.Equal(reachedAtOnce ? 1 : 0, agent.CurrentNode);
        // Z is compared exactly: the frame that reaches a node only switches target, while any
        // other frame drives forward.
        Assert.Equal(reachedAtOnce, agent.Object.Position.Z == -away);
    }

    [Fact]
    public void On_a_one_node_path_the_agent_drives_to_the_node_and_stays()
    {
        var node = new Vector3(10f, 0f, 10f);
        var (world, agent) = Road(Vector3.Zero, [node]);
        using var _ = world;
        // The node is about 14.1 m away, so six seconds are enough for a car averaging some 2.2
        // m/s to come within a metre.
        world.Step(60 * 6);
        // With a single node there is no next index to move to, so the target must stay 0 and not
        // run outside the array.
        Assert.Equal(0, agent.CurrentNode);
        Assert.True(Vector3.Distance(agent.Object.Position, node) <= 1f);
        Assert.InRange(Heading(agent.Object), 44f, 46f); // turned to face the way it came
        Assert.Equal(0, world.Engine.FaultCount);
    }

    [Theory]
    [InlineData(0f, 10f, 1f, false, true)] // no speed: stays, still turning
    [InlineData(5f, 10f, 0f, false, false)] // time stopped: neither moves nor turns
    [InlineData(5f, 60f, 1f, true, true)] // rot x frame time of 1: faces the node in one frame
    public void Speed_turning_rate_and_time_scale(float speed, float rot, float timeScale, bool snaps, bool turns)
    {
        var (world, agent) = Road(Vector3.Zero, [new(10f, 0f, 0f), new(20f, 0f, 0f)], a => (a.speed, a.rot) = (speed, rot));
        using var _ = world;
        // Set before the first step, so no frame has run at normal speed when time is meant to
        // stand still.
        world.Engine.Time.TimeScale = timeScale;
        world.Step();
        float heading = Heading(agent.Object);
        // A rate of 60 over a sixtieth of a second is a full share of 1, so the car faces +X at
        // once. A rate of 10 covers only a sixth of the way, which the looser range below accepts.
        if (snaps)
            Assert.Equal(90f, heading, 2);
        else if (turns)
            Assert.InRange(heading, 1f, 89f);
        else
            Assert.Equal(0f, heading, 3);
        // The first node lies along +X, so a positive X means the car moved. Turning without speed
        // must leave it at 0.
        Assert.Equal(speed > 0f && timeScale > 0f, agent.Object.Position.X > 0f);
    }

    [Fact]
    public void Several_agents_share_one_path_each_with_its_own_place_on_it()
    {
        var cars = new List<AgentTraffic>();
        using var world = new TestWorld(new SceneBuildList().Add("Road", s =>
        {
            var pathObject = s.CreateObject("Path");
            var nodes = new SceneObject[3];
            for (int i = 0; i < nodes.Length; i++)
            {
                nodes[i] = s.CreateObject($"Node{i}", pathObject);
                nodes[i].Position = new Vector3(0f, 0f, 20f * i);
            }

            var path = pathObject.AddComponent(new PathPassenger { nodes = nodes });
            // One car starts 5 m from node 0 and the other 35 m, far enough apart for their
            // progress to differ.
            foreach (float z in (ReadOnlySpan<float>)[5f, 35f])
            {
                var car = s.CreateObject($"Car{z}");
                car.Position = new Vector3(0f, 0f, z);
                cars.Add(car.AddComponent(new AgentTraffic { path = path, speed = 10f }));
            }
        }));

        // Both head for node 0 first; the far car reaches it later, so they run out of step.
        world.Step(60);
        // In one second at 10 m/s each car covers about 10 m: the near one has passed node 0 and
        // heads for node 1, while the far one is still on its way.
        Assert.NotEqual(cars[0].Object.Position, cars[1].Object.Position);
        Assert.Equal(1, cars[0].CurrentNode);
        Assert.Equal(0, cars[1].CurrentNode);
        world.Step(60 * 20);
        // The nodes span Z from 0 to 40, and the extra metre at each end leaves room for the reach
        // distance.
        Assert.All(cars, c => Assert.InRange(c.Object.Position.Z, -1f, 41f));
        Assert.Equal(0, world.Engine.FaultCount);
    }
}
