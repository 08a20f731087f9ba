/*
 * Checks the parser of cargo level files, then the level files the game ships. One valid JSON text
 * is the base: the parser tests read it whole, or with one fragment swapped so that a rule breaks,
 * and compare the message. Two more tests load the shipped catalog and hold its levels against
 * each other and against the terrain. The last puts a broken file among copies of the shipped ones
 * and runs the game, to see the error in its exit code and error output.
 */
using System.Numerics;
using HarvestHaul.Game.Content.Levels;
using HarvestHaul.Game.Content.Terrain;

namespace HarvestHaul.Tests.Game.Cargo;

public sealed class CargoLevelFileTests
{
    /// <summary>
    /// The bad cases below each use up a margin left here: the gate stands 30 m from the start
    /// where 20 is the least, and the drop zone lies 1 m past the route's end where 3 is allowed.
    /// Their find strings must match this text to the character, spaces included.
    /// </summary>
    private const string Good = """
        {
          "level": 2,
          "start": { "x": 0, "z": -60, "heading": 0 },
          "route": [[0, -60], [0, -20], [0, 20], [0, 40]],
          "roadWidth": 7,
          "gate": { "x": 0, "z": -30, "heading": 0, "width": 9 },
          "dropZone": { "x": 0, "z": 41, "heading": 0, "width": 8, "depth": 10 },
          "features": [ { "kind": "hump", "x": 0, "z": 0, "heading": 0, "length": 4, "width": 8, "height": 0.4 } ],
          "lanes": [ { "from": 0, "to": 2 } ],
          "fields": [ { "x": 30, "z": 0, "width": 20, "depth": 10, "rows": 2, "columns": 4 } ],
          "harvesters": [ { "path": [[22, 0], [38, 0]] } ],
          "props": [ { "kind": "barn", "x": -25, "z": 10 } ]
        }
        """;

    [Fact]
    public void A_good_file_gives_its_route_gate_zone_fields_and_traffic()
    {
        var layout = CargoLevelFile.Parse(Good, "cargo-02.json", 2);

        Assert.Equal(new Vector2(0, -30), layout.Gate);
        Assert.Equal(FeatureKind.Hump, Assert.Single(layout.Features).Kind);
        Assert.Equal(new Lane(0, 2), Assert.Single(layout.Lanes));
        // Two rows of four columns make eight spots, and a field 20 m wide centred on x = 30
        // reaches from 20 to 40.
        Assert.Equal(8, layout.CropSpots().Count());
        Assert.All(layout.CropSpots(), c => Assert.InRange(c.X, 20f, 40f));
        Assert.Equal(2, Assert.Single(layout.HarvesterPaths).Length);
    }

    /// <summary>
    /// A gate width of 5 is inside the allowed 3..14 and fails for being narrower than the 7 m
    /// road. A lane end of 9 fails because four route points have the indices 0 to 3.
    /// </summary>
    [Theory]
    [InlineData("\"level\": 2", "\"level\": 3", "'level' is 3, but this file is cargo level 2's")]
    [InlineData("\"gate\": { \"x\": 0,", "\"gate\": { \"x\": 5,", "'gate' must stand on the route")]
    [InlineData("\"z\": -30, \"heading\": 0, \"width\": 9", "\"z\": -50, \"heading\": 0, \"width\": 9", "'gate' must stand at least 20 m from the start")]
    [InlineData("\"width\": 9", "\"width\": 5", "'gate.width' must span the road")]
    [InlineData("\"z\": 41, \"heading\"", "\"z\": 60, \"heading\"", "'route[3]' must end within 3 m of the drop zone")]
    [InlineData("\"kind\": \"hump\"", "\"kind\": \"loop\"", "'features[0].kind' 'loop' is not one of bridge, hump, ramp, mud")]
    [InlineData("\"kind\": \"hump\", \"x\": 0", "\"kind\": \"hump\", \"x\": 9", "'features[0]' must lie on the route")]
    [InlineData("\"from\": 0, \"to\": 2", "\"from\": 2, \"to\": 1", "'lanes[0].to' must come after 'from'")]
    [InlineData("\"to\": 2", "\"to\": 9", "'lanes[0].to' is 9, outside 0..3")]
    [InlineData("\"x\": 30, \"z\": 0", "\"x\": 12, \"z\": 0", "'fields[0]' has a crop")]
    [InlineData("[[22, 0], [38, 0]]", "[[22, 0], [-22, 0]]", "'harvesters[0].path[1]' comes 5.5 m from the route; traffic keeps 7.5 m off it")]
    [InlineData("[[22, 0], [38, 0]]", "[[22, 0]]", "'harvesters[0].path' must be a list of at least two")]
    [InlineData("\"rows\": 2", "\"rows\": 0", "'fields[0].rows' is 0, outside 1..10")]
    public void A_bad_field_is_named_with_the_file(string find, string replace, string message)
    {
        string json = Good.Replace(find, replace, StringComparison.Ordinal);
        // Replace returns the text unchanged when it finds nothing, so a row whose fragment no
        // longer occurs in the base stops here, not below as a missing exception.
        Assert.NotEqual(Good, json);

        var ex = Assert.Throws<LevelFileException>(() => CargoLevelFile.Parse(json, "cargo-02.json", 2));

        Assert.StartsWith("level file cargo-02.json: field ", ex.Message, StringComparison.Ordinal);
        Assert.Contains(message, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_ten_shipped_levels_load_each_with_a_route_of_its_own()
    {
        var cargo = LevelCatalog.Load(LevelCatalog.DefaultDirectory).Cargo;

        Assert.Equal(10, cargo.Count);
        for (int i = 0; i < 10; i++)
        {
            Assert.Equal(i + 1, cargo[i].Level);
            for (int j = 0; j < i; j++)
                Assert.False(SameRoute(cargo[i], cargo[j]), $"cargo levels {j + 1} and {i + 1} share a route");
        }

        // Harder as they go: the later half at least as long and never wider than the first level.
        Assert.All(cargo, c => Assert.True(c.RoadWidth <= cargo[0].RoadWidth));
        // Length is compared between the tenth level and the first alone.
        Assert.True(cargo[9].RouteLength > cargo[0].RouteLength * 2f);
    }

    [Fact]
    public void Every_track_crosses_the_river_on_a_bridge_and_stays_inside_the_map()
    {
        // A bridge placed away from the water once left a level's track running into the river.
        var land = new FarmLand(FarmKind.Jungle);
        foreach (var level in LevelCatalog.Load(LevelCatalog.DefaultDirectory).Cargo)
        {
            var bridges = level.Features.Where(f => f.Kind == FeatureKind.Bridge).ToArray();
            for (int i = 1; i < level.Route.Length; i++)
            {
                for (int s = 0; s < 10; s++)
                {
                    // s runs from 0 to 9, so a 40 m stretch is sampled every 4 m and its end
                    // corner is left to the next stretch.
                    var p = Vector2.Lerp(level.Route[i - 1], level.Route[i], s / 10f);
                    Assert.True(MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Y)) < LevelFile.MapHalfSize - 5f, $"{level.File}: the track leaves the map at {p}");
                    if (!land.InWater(p.X, p.Y))
                        continue;
                    // A bridge counts as a circle round its centre, 2 m short of its ends: one 20
                    // m long covers points less than 8 m away.
                    Assert.True(bridges.Any(b => Vector2.Distance(b.At, p) < b.Length / 2f - 2f), $"{level.File}: the track runs into the river at {p}");
                }
            }
        }
    }

    [Fact]
    public void A_bad_cargo_level_file_stops_the_program_at_start_up_with_exit_code_2()
    {
        using var dir = new TempDir();
        foreach (string file in Directory.GetFiles(LevelCatalog.DefaultDirectory))
            File.Copy(file, Path.Combine(dir.Path, Path.GetFileName(file)));
        // Written after the copying, because File.Copy throws when the name is already there. The
        // level becomes 5 to agree with the file name, which leaves the gate's width of 2 as the
        // error to report.
        File.WriteAllText(Path.Combine(dir.Path, "cargo-05.json"), Good.Replace("\"level\": 2", "\"level\": 5", StringComparison.Ordinal).Replace("\"width\": 9", "\"width\": 2", StringComparison.Ordinal));

        var result = GameProcess.Run("--headless", "--levels", dir.Path, "--scene", "fesk8", "--frames", "5", "--data-dir", dir.Path);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains("cargo-05.json: field 'gate.width' is 2, outside 3..14", result.Errors, StringComparison.Ordinal);
    }

    /// <summary>
    /// Compares the two ends only: routes that share a start but finish 20 m or more apart count as
    /// different.
    /// </summary>
    private static bool SameRoute(CargoLayout a, CargoLayout b) =>
        Vector2.Distance(a.Route[0], b.Route[0]) < 20f && Vector2.Distance(a.Route[^1], b.Route[^1]) < 20f;
}
