/*
 * Steps whole scenes and a small physics world, then reads the engine's sound queue and the
 * scene's music and ambience settings. The driving tests set a static level flag by hand in place
 * of playing to that outcome, then count how often a jingle was raised as the end card appears and
 * stays. The cargo and scene tests only start a scene by name and look at it. The last test drops
 * a box from several heights and compares the strengths of the impact cues it takes from the
 * queue.
 */
using System.Numerics;
using HarvestHaul.Game.State;
using HarvestHaul.Platform.Audio;
using HarvestHaul.Tests.Game.Display;
using static HarvestHaul.Tests.Platform.Physics.PhysicsScenes;

namespace HarvestHaul.Tests.Game;

/// <summary>The moments of play raise their sound cues, and each scene says what music and ambience it wants.</summary>
[Collection(LevelFlagsCollection.Name)]
public sealed class SoundCueTests
{
    [Fact]
    public void A_won_driving_level_plays_its_jingle_once_as_the_card_comes_up_not_at_the_parking()
    {
        using var w = DisplayWorld.Start();
        var cues = w.Engine.Sounds;
        LevelFlags.LevelDone = true;
        // At 60 steps a second this is about 1.67 s, still short of the card's 2 s; the 30 steps
        // further down bring it to about 2.17 s.
        w.Step(100);
        Assert.False(w.Active("LevelComplete"));
        Assert.Equal(0, cues.RaisedCount(SoundCue.Success));

        // The card shows 2 s after the parking; the success step repeats every frame after, the jingle does not.
        w.Step(30);
        Assert.True(w.Active("LevelComplete"));
        Assert.Equal(1, cues.RaisedCount(SoundCue.Success));
        w.Step(600);
        Assert.Equal(1, cues.RaisedCount(SoundCue.Success));
        Assert.Equal(0, cues.RaisedCount(SoundCue.Failure));
    }

    [Fact]
    public void A_lost_driving_level_plays_the_failure_jingle_once_with_its_card()
    {
        using var w = DisplayWorld.Start();
        var cues = w.Engine.Sounds;
        LevelFlags.Over = true;
        w.World.StepUntil(() => w.Active("GameOverPanel"), maxFrames: 600);
        Assert.Equal(1, cues.RaisedCount(SoundCue.Failure));
        // Five more seconds with the card up would show a jingle that repeats with it.
        w.Step(300);
        Assert.Equal((1, 0), (cues.RaisedCount(SoundCue.Failure), cues.RaisedCount(SoundCue.Success)));
    }

    [Theory]
    [InlineData(SceneNames.LevelComplete, SoundCue.Success)]
    [InlineData(SceneNames.GameOver, SoundCue.Failure)]
    public void A_cargo_levels_end_screen_plays_its_jingle_as_it_comes_up(string scene, SoundCue jingle)
    {
        using var world = GameFixture.Start(scene);
        // Two seconds is long enough for a second cue to show, so the count of one also rules out
        // a repeat.
        world.Step(120);
        Assert.Equal(1, world.Engine.Sounds.RaisedCount(jingle));
    }

    [Theory]
    [InlineData(SceneNames.Boot, SceneMusic.Menu, SceneAmbience.None)]
    [InlineData(SceneNames.MainMenu, SceneMusic.Menu, SceneAmbience.None)]
    [InlineData(SceneNames.Loading, SceneMusic.Menu, SceneAmbience.None)]
    [InlineData(SceneNames.Levels, SceneMusic.Menu, SceneAmbience.None)]
    [InlineData(SceneNames.Truck, SceneMusic.Level, SceneAmbience.Wind)]
    [InlineData(SceneNames.Truck1, SceneMusic.Level, SceneAmbience.Countryside)]
    [InlineData("fesk3", SceneMusic.Level, SceneAmbience.Countryside)]
    public void Every_scene_asks_for_the_music_and_ambience_of_its_place(string scene, SceneMusic music, SceneAmbience ambience)
    {
        using var world = GameFixture.Start(scene);
        Assert.Equal((music, ambience), (world.Engine.Scene.Music, world.Engine.Scene.Ambience));
    }

    [Fact]
    public void A_falling_piece_knocks_harder_the_faster_it_lands_and_a_resting_one_is_silent()
    {
        // Returns the strength of the hardest impact heard in two seconds, or 0 if there was none.
        // The box is 1 m high, so a centre at 0.5 + height puts its underside exactly that height
        // above y = 0, and Landing(0f) starts it in contact.
        float Landing(float height)
        {
            using var world = World(s =>
            {
                FlatFloor(s);
                Box(s, "Bale", new Vector3(0f, 0.5f + height, 0f), new Vector3(1f, 1f, 1f), mass: 20f);
            });
            var cues = world.Engine.Sounds;
            // A 3 m fall takes about 0.78 s, so even the highest drop lands well within these 120
            // steps.
            world.Step(120);
            float strongest = 0f;
            // TryTake empties the queue one cue at a time. Other kinds of cue are passed over, and
            // the maximum is kept because one fall can raise more than one impact.
            while (cues.TryTake(out var cue))
            {
                if (cue.Cue == SoundCue.Impact)
                    strongest = MathF.Max(strongest, cue.Strength);
            }

            return strongest;
        }

        float resting = Landing(0f);
        float low = Landing(0.5f);
        float high = Landing(3f);
        Assert.Equal(0f, resting);
        Assert.True(low > 0f, "a half-metre drop makes no sound");
        // Landing speed grows as the root of the height: six times as high is about 2.4 times the impulse.
        Assert.InRange(high / low, 1.8f, 3f);
        // 20 kg at sqrt(2 g 3 m) = 7.7 m/s stopped by the ground: about 150 N s.
        Assert.InRange(high, 100f, 200f);
    }
}
