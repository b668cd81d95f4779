/*
 * Plays one scripted fight twice and compares the two logs line by line. Fight builds a new world
 * for each run, presses the pad by scaled time and logs a line whenever a health value or an
 * enemy's animation state changes. RecordingRandom adds a line for each random draw to the same
 * list, so the order of draws and effects is compared as well. The runs go one after the other
 * because the scene is reached through static instances.
 */
using CityBrawl.Engine;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Content.Gameplay;
using CityBrawl.Game.Enemies;
using CityBrawl.Game.Feel;
using CityBrawl.Game.Gameplay;
using CityBrawl.Game.Tests.Gameplay;

namespace CityBrawl.Game.Tests.Feel;

/// <summary>
/// The real gameplay scene, level 3 (three enemies in the opening group), fought with a pad whose presses come at
/// scaled times: with the impact pause on and off, the same damage, knock-downs and hit reactions and the same random
/// draws happen at the same scaled times. Only real time differs.
/// </summary>
[Collection(GameplayCollection.Name)]
public class ImpactPauseFightTests
{
    /// <summary>The fight's draws from a seeded source of its own, each written down with its scaled time.</summary>
    private sealed class RecordingRandom(World world, List<string> log) : IFightRandom
    {
        /// <summary>
        /// The fixed seed gives both runs the same sequence, but only while the draws come in the
        /// same order. One extra draw in either run shifts the values after it, and the logs part
        /// from there.
        /// </summary>
        private readonly GameRandom _random = new(99);

        public int Range(int minInclusive, int maxInclusive)
        {
            int v = _random.Range(minInclusive, maxInclusive);
            log.Add($"{world.Time.ScaledTime:F4} draw {minInclusive}..{maxInclusive} = {v}");
            return v;
        }
    }

    /// <summary>
    /// Frames counts ticks, held ones included, while HeldSeconds sums the unscaled time of ticks
    /// that end with time held.
    /// </summary>
    private static (List<string> Log, long Frames, float HeldSeconds) Fight(bool pause)
    {
        var world = new World(3);
        var pad = new ScriptedInputSource { IsGamepadConnected = true };
        world.GetSystem<InputSystem>().Source = pad;
        world.Store.SetInt(ProfileKeys.Level, 3);
        // Level, pause setting and random source are set before the scene loads, so its objects
        // meet them from their first frame.
        FeelSettings.SetImpactPause(world.Store, pause);
        var log = new List<string>();
        FightRandom.Use(world, new RecordingRandom(world, log));
        GameScenes.Register(world);
        world.Scenes.LoadNow(GameplayScene.BuildIndex);
        world.Run(0.1f);
        // Single throws unless the briefing panel has exactly one button, so adding another there
        // breaks this step.
        GameManager.instance.introductionPanel.GetComponentsInChildren<UiButton>().Single().Click();

        var player = vMeleeCombatInput.instance;
        var enemies = world.FindAllWithTag(Helper.Tags.ENEMY).Select(e => e.GetComponent<EnemyAI_2>()!).ToArray();
        Assert.Equal(3, enemies.Length);
        // Slot 0 is the player and slot i + 1 is enemy i. The slots start at 0, so the first pass
        // logs the starting health too.
        var health = new int[enemies.Length + 1];
        var states = new string[enemies.Length];

        // The pad, at scaled times after START: walk in, then jab, kick and swing.
        (double At, GamepadButton Button)[] presses =
        [
            (3.6, GamepadButton.RB), (4.0, GamepadButton.RB), (4.4, GamepadButton.RB), (4.9, GamepadButton.A),
            (5.6, GamepadButton.RB), (6.0, GamepadButton.RB), (6.4, GamepadButton.A), (7.2, GamepadButton.RB),
            (7.6, GamepadButton.RB), (8.0, GamepadButton.RB), (8.5, GamepadButton.A), (9.4, GamepadButton.RB),
            (9.8, GamepadButton.RB), (10.2, GamepadButton.A), (11.0, GamepadButton.RB), (11.4, GamepadButton.RB),
        ];
        double start = world.Time.ScaledTime;
        int next = 0;
        GamepadButton? held = null;
        float heldSeconds = 0f;
        long frames = 0;
        // The loop runs on scaled time: held frames add iterations but do not bring the end
        // nearer. The last press is at 11.4, which leaves 1.6 s for its effects.
        while (world.Time.ScaledTime - start < 13.0)
        {
            double t = world.Time.ScaledTime - start;
            pad.SetGamepadAxis(GamepadAxis.LeftAnalogVertical, t is > 2.6 and < 3.4 ? 1f : 0f);
            // A button stays down for one tick, and the release takes up the next pass, so two
            // presses never fall in neighbouring ticks. The 1e-9 absorbs rounding in the summed
            // time: a clock just under 3.6 still fires the press set for 3.6.
            if (held is GamepadButton h) { pad.ReleaseGamepad(h); held = null; }
            else if (next < presses.Length && t + 1e-9 >= presses[next].At)
            {
                pad.PressGamepad(presses[next].Button);
                held = presses[next].Button;
                next++;
            }
            world.Tick(1f / 60f);
            frames++;
            if (world.Time.IsHeld) heldSeconds += world.Time.UnscaledDeltaTime;
            // 13 s at 60 ticks a second is about 780 frames, so 5000 leaves ample room for holds
            // and still ends a loop whose scaled time has stopped.
            Assert.True(frames < 5000, "the fight did not move on");

            int playerHealth = player.GetComponent<HealthManager>()!.health;
            // The assignment inside the string also stores the last seen value; without it the
            // same health would be logged on every later frame.
            if (playerHealth != health[0]) log.Add($"{world.Time.ScaledTime:F4} player health {health[0] = playerHealth}");
            for (int i = 0; i < enemies.Length; i++)
            {
                // A destroyed enemy is skipped but keeps its index, so the numbers of the others
                // in the log stay the same.
                if (!enemies[i].Exists()) continue;
                int h2 = enemies[i].Health.health;
                if (h2 != health[i + 1]) log.Add($"{world.Time.ScaledTime:F4} enemy {i} health {health[i + 1] = h2}");
                var state = enemies[i].GetComponent<Animator>()!.GetCurrentStateInfo(0).Name ?? "";
                if (state != states[i]) log.Add($"{world.Time.ScaledTime:F4} enemy {i} {states[i] = state}");
            }
        }
        return (log, frames, heldSeconds);
    }

    [Fact]
    public void A_scripted_fight_with_the_pause_on_and_off_is_the_same_fight_in_scaled_time()
    {
        var (without, framesWithout, heldWithout) = Fight(pause: false);
        var (with, framesWith, heldWith) = Fight(pause: true);

        Assert.Equal(0f, heldWithout);
        // These checks prove that the fight had content, since two empty logs would also be equal.
        // A line ending in "health 85" counts, while the starting "health 100" does not.
        Assert.Contains(without, l => l.Contains(" enemy ") && l.Contains(" health ") && !l.EndsWith(" health 100"));
        Assert.Contains(without, l => l.Contains(" player health ") && !l.EndsWith(" health 100"));
        Assert.Contains(without, l => l.Contains(" draw "));
        Assert.Contains(without, l => l.EndsWith(" Died1")); // a knock-down
        Assert.Contains(without, l => l.EndsWith(" StandingUp"));
        // Shows that the pause really took hold in the second run; otherwise the equality below
        // would prove nothing.
        Assert.True(heldWith > 0.2f, $"only {heldWith:F3} s held");
        Assert.True(framesWith > framesWithout, $"{framesWith} frames with the pause, {framesWithout} without");
        Assert.Equal(without, with);
    }
}
