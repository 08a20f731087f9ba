/*
 * Checks how level files are read and refused, and that the shipped levels make sense on their
 * land. The parsing tests start from the text in Good, change one piece of it by exact replacement
 * and look at the layout or the error message. The catalog tests load the shipped files and
 * measure routes and the road strips built from them. The last test runs the game as a process of
 * its own on a folder with one broken file.
 */
using System.Numerics;
using HarvestHaul.Game.Content.Levels;
using HarvestHaul.Game.Content.Terrain;

namespace HarvestHaul.Tests.Game.Driving;

public sealed class LevelFileTests
{
    /// <summary>
    /// The other tests find pieces of this text by exact match, spaces included, so a change of
    /// layout here has to be made in their search strings too. The route ends 1 m from the goal,
    /// inside the 3 m allowed.
    /// </summary>
    private const string Good = """
        {
          "level": 3,
          "start": { "x": 0, "z": -20, "heading": 0 },
          "route": [[0, -20], [0, 0], [5, 20]],
          "roadWidth": 8,
          "goal": { "x": 5, "z": 21, "heading": 10, "width": 7, "depth": 10 },
          "props": [ { "kind": "pine", "x": 12, "z": 0, "scale": 1.2 }, { "kind": "fence", "x": -9, "z": 4, "length": 6 } ]
        }
        """;

    [Fact]
    public void A_good_file_gives_its_route_goal_and_props()
    {
        var layout = LevelFile.Parse(Good, "snow-03.json", 3);

        Assert.Equal(new Vector2(0, -20), layout.Start);
        Assert.Equal(3, layout.Route.Length);
        Assert.Equal(new Vector2(7, 10), layout.GoalSize);
        Assert.Equal([PropKind.Pine, PropKind.Fence], layout.Props.Select(p => p.Kind));
        Assert.Equal(1.2f, layout.Props[0].Scale, 3);
        Assert.Equal(6f, layout.Props[1].Length, 3);
    }

    /// <summary>
    /// Each row gives a piece of Good, its replacement and part of the expected message. Moving the
    /// goal to x 50 leaves the route's end 45 m away. The kind "3" has a row because Enum parsing
    /// accepts digits as a value, while a level file must give a name.
    /// </summary>
    [Theory]
    [InlineData("\"level\": 3", "\"level\": 4", "'level' is 4, but this file is level 3's")]
    [InlineData("\"level\": 3,", "", "'level' is missing")]
    [InlineData("\"roadWidth\": 8", "\"roadWidth\": \"wide\"", "'roadWidth' must be a number")]
    [InlineData("\"roadWidth\": 8", "\"roadWidth\": 80", "'roadWidth' is 80, outside 4..16")]
    [InlineData("[5, 20]]", "[5, 20, 1]]", "'route[2]' must be an [x, z] pair")]
    [InlineData("[5, 20]]", "[500, 20]]", "'route[2][0]' is 500, outside -180..180")]
    [InlineData("\"x\": 5, \"z\": 21", "\"x\": 50, \"z\": 21", "'route[2]' must end within 3 m of the goal")]
    [InlineData("\"kind\": \"pine\"", "\"kind\": \"tower\"", "'props[0].kind' 'tower' is not one of")]
    [InlineData("\"kind\": \"pine\"", "\"kind\": \"3\"", "'props[0].kind' '3' is not one of")]
    [InlineData("\"scale\": 1.2", "\"scale\": -1", "'props[0].scale' is -1, outside 0.25..4")]
    [InlineData("\"heading\": 10", "\"heading\": null", "'goal.heading' must be a number")]
    public void A_bad_field_is_named_with_the_file(string find, string replace, string message)
    {
        string json = Good.Replace(find, replace, StringComparison.Ordinal);
        // Shows that the search text was found; otherwise the unchanged good file would be parsed
        // and the row would test nothing.
        Assert.NotEqual(Good, json);

        var ex = Assert.Throws<LevelFileException>(() => LevelFile.Parse(json, "snow-03.json", 3));

        // The message must open with the file and the word field, so whoever edits a level knows
        // where to look.
        Assert.StartsWith("level file snow-03.json: field ", ex.Message, StringComparison.Ordinal);
        Assert.Contains(message, ex.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The size of a prop counts, not just its position. The rock is 6.3 m from the start, and only
    /// its scale of 4 brings it within 6 m. The house is 6.3 m from the centre line of a road that
    /// reaches 4 m, yet it still stands on it.
    /// </summary>
    [Theory]
    [InlineData("{ \"kind\": \"barn\", \"x\": 0, \"z\": -20 }", "'props[2]' (a barn at 0, -20) stands within 6 m of the start")]
    [InlineData("{ \"kind\": \"rock\", \"x\": 6, \"z\": -22, \"scale\": 4 }", "'props[2]' (a rock at 6, -22) stands within 6 m of the start")]
    [InlineData("{ \"kind\": \"silo\", \"x\": 2, \"z\": -5 }", "'props[2]' (a silo at 2, -5) stands on the road between route[0] and route[1]")]
    [InlineData("{ \"kind\": \"house\", \"x\": 9, \"z\": 10 }", "'props[2]' (a house at 9, 10) stands on the road between route[1] and route[2]")]
    [InlineData("{ \"kind\": \"fence\", \"x\": -2, \"z\": -10, \"length\": 6 }", "'props[2]' (a fence at -2, -10) stands on the road")]
    public void A_solid_prop_on_the_road_or_the_start_is_refused(string prop, string message)
    {
        // The new prop goes in behind the pine and the fence, which is why the messages speak of
        // props[2].
        string json = Good.Replace("\"length\": 6 } ]", "\"length\": 6 }, " + prop + " ]", StringComparison.Ordinal);

        var ex = Assert.Throws<LevelFileException>(() => LevelFile.Parse(json, "snow-03.json", 3));

        Assert.Contains("level file snow-03.json: field " + message, ex.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The road reaches 4 m from its centre line. The cone at 3.8 m and the bush in the very middle
    /// are inside that and still allowed; the rock and the barn have their centres outside it.
    /// </summary>
    [Theory]
    [InlineData("{ \"kind\": \"cone\", \"x\": 3.8, \"z\": -10 }")]
    [InlineData("{ \"kind\": \"bush\", \"x\": 0, \"z\": -10 }")]
    [InlineData("{ \"kind\": \"rock\", \"x\": 5.5, \"z\": -10, \"heading\": 45 }")]
    [InlineData("{ \"kind\": \"barn\", \"x\": -12, \"z\": 8 }")]
    public void Props_beside_the_road_or_without_a_body_are_allowed(string prop)
    {
        string json = Good.Replace("\"length\": 6 } ]", "\"length\": 6 }, " + prop + " ]", StringComparison.Ordinal);
        Assert.Equal(3, LevelFile.Parse(json, "snow-03.json", 3).Props.Length);
    }

    [Fact]
    public void Broken_json_names_the_file_and_one_line()
    {
        // The stray bracket is on the third line. JsonException counts lines from zero and puts
        // its own LineNumber text in the message, so the test asks for the line as an editor
        // counts it, and for that text to be gone.
        var ex = Assert.Throws<LevelFileException>(() => LevelFile.Parse("{\n \"level\": 3,\n ]", "jungle-03.json", 3));
        Assert.Contains("level file jungle-03.json: not valid JSON (line 3)", ex.Message, StringComparison.Ordinal);
        Assert.DoesNotContain("LineNumber", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_shipped_levels_load_and_keep_their_roads_dry_and_inside_the_map()
    {
        var catalog = LevelCatalog.Load(LevelCatalog.DefaultDirectory);

        foreach (var (kind, set) in new[] { (FarmKind.Snow, catalog.Snow), (FarmKind.Jungle, catalog.Jungle) })
        {
            var land = new FarmLand(kind);
            Assert.Equal(10, set.Count);
            foreach (var layout in set)
            {
                // The water differs between the farms, so each route is held against the land of
                // its own kind.
                Assert.All(layout.Route, p => Assert.False(land.InWater(p.X, p.Y), $"{layout.File}: the road runs through water at {p}"));
                Assert.InRange(layout.RouteLength, 60f, 450f);
            }
        }
    }

    [Fact]
    public void Every_drawn_road_runs_on_behind_the_start_and_stops_short_of_the_hills()
    {
        var catalog = LevelCatalog.Load(LevelCatalog.DefaultDirectory);
        foreach (var (kind, set) in new[] { (FarmKind.Snow, catalog.Snow), (FarmKind.Jungle, catalog.Jungle) })
        {
            var land = new FarmLand(kind);
            foreach (var layout in set)
            {
                var road = RoadStrip.Build("road", land, layout.Route, layout.RoadWidth);
                // First point minus second points away from the drive. A route starting (0, -20),
                // (0, 0) is probed at (0, -36).
                var behind = layout.Route[0] + Vector2.Normalize(layout.Route[0] - layout.Route[1]) * 16f;
                Assert.True(Covers(road.Positions, behind), $"{layout.File}: no road 16 m behind the start");
            }
        }

        // Near the map's edge the run behind the start stops short of the hills.
        var edge = RoadStrip.Extended(new FarmLand(FarmKind.Snow), [new Vector2(0f, -LevelFile.MapHalfSize + 4f), new Vector2(0f, -LevelFile.MapHalfSize + 9f)]);
        // The route starts 4 m inside the map's edge, so the run behind it is cut to those 4 m. At
        // the far end there is room, and the road goes 8 m past the last point, from 9 to 17.
        Assert.Equal(new Vector2(0f, -LevelFile.MapHalfSize), edge[0]);
        Assert.Equal(new Vector2(0f, -LevelFile.MapHalfSize + 17f), edge[^1]);

        // A route whose end points repeat has no direction there: no run, rather than a heap of empty quads.
        Vector2[] doubled = [new(5f, 5f), new(5f, 5f), new(5f, 20f), new(5f, 20f)];
        // Normalizing a zero step would give NaN, so the route must come back unchanged.
        Assert.Equal(doubled, RoadStrip.Extended(new FarmLand(FarmKind.Snow), doubled));

        // Looks at the strip from above, three positions to a triangle. The point is inside when
        // it lies on the same side of all three edges; both signs are accepted because the winding
        // does not matter, and a point on an edge counts.
        static bool Covers(Vector3[] triangles, Vector2 p)
        {
            for (int t = 0; t + 2 < triangles.Length; t += 3)
            {
                Vector2 a = new(triangles[t].X, triangles[t].Z), b = new(triangles[t + 1].X, triangles[t + 1].Z), c = new(triangles[t + 2].X, triangles[t + 2].Z);
                float d1 = Cross(b - a, p - a), d2 = Cross(c - b, p - b), d3 = Cross(a - c, p - c);
                if ((d1 >= 0 && d2 >= 0 && d3 >= 0) || (d1 <= 0 && d2 <= 0 && d3 <= 0))
                    return true;
            }

            return false;
        }

        // Positive when v is turned anticlockwise from u with X to the right and Y up: (1, 0) and
        // (0, 1) give 1.
        static float Cross(Vector2 u, Vector2 v) => (u.X * v.Y) - (u.Y * v.X);
    }

    [Fact]
    public void A_bad_level_file_stops_a_scripted_run_with_exit_code_2()
    {
        // The shipped files are copied first, so the set is complete and the overwritten
        // jungle-07.json is the one bad file in it.
        using var dir = new TempDir();
        foreach (string file in Directory.GetFiles(LevelCatalog.DefaultDirectory))
            File.Copy(file, Path.Combine(dir.Path, Path.GetFileName(file)));
        // The level number is set to 7 to suit the file's name; left at 3 it would be a second
        // wrong field. The broken route point is then the error to be reported.
        File.WriteAllText(Path.Combine(dir.Path, "jungle-07.json"), Good.Replace("\"level\": 3", "\"level\": 7", StringComparison.Ordinal).Replace("[0, -20], [0, 0]", "[0, -20], \"x\"", StringComparison.Ordinal));
        string script = dir.File("s.txt", "wait 1\n");

        // The script would only wait, so the exit code and the error text come from loading the
        // levels.
        var result = GameProcess.Run("--headless", "--levels", dir.Path, "--script", script, "--data-dir", dir.Path);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains("jungle-07.json: field 'route[1]' must be an [x, z] pair", result.Errors, StringComparison.Ordinal);
    }
}
