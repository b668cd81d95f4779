/*
 * Plays one scripted fight twice from the same world seed, with impact pauses off and then on, and
 * requires the two event logs to be equal line by line. Fighters, player and spawner all draw from
 * the world's one generator, so a single extra or missing draw in a held frame would shift every
 * later roll and show up in the log. Fight drives the ticks and key presses by scaled time, so the
 * runs differ only in how many frames they take.
 */
using System.Collections;

namespace CityBrawl.Engine.Tests.Core;

/// <summary>
/// A small scripted fight (three fighters deciding in physics steps, blows on key presses resolved after scaled
/// waits, delayed calls, random draws) run with and without impact pauses: in scaled time the two are the same fight.
/// </summary>
public sealed class ImpactPauseOutcomeTests
{
    private sealed class Log
    {
        public readonly List<string> Events = new();
        /// <summary>
        /// The scaled time is part of the text, to four decimals, so comparing the strings compares
        /// when things happened as well as what happened.
        /// </summary>
        public void Add(World w, string what, int value) => Events.Add($"{w.Time.ScaledTime:F4} {what} {value}");
    }

    private sealed class Fighter : Component
    {
        public Log Log = null!;
        public bool Pauses;
        public int Health = 100;
        public int Index;

        protected internal override void OnPhysicsStep()
        {
            // Each fighter decides every step; now and then it strikes, which lands after a wind-up.
            int roll = World.Random.Range(0, 40);
            // Both ends of the range count, so a strike starts on one roll in 41. Strikes may
            // overlap, as nothing waits for an earlier one to finish.
            if (roll == 0) StartRoutine(Strike());
        }

        private IEnumerator Strike()
        {
            Log.Add(World, $"fighter{Index} winds up", 0);
            yield return new WaitSeconds(0.3f);
            int damage = World.Random.Range(3, 5);
            Log.Add(World, $"fighter{Index} hits", damage);
            // The hold comes after the draw and the log entry, so switching pauses on changes
            // neither of them.
            if (Pauses) World.Time.HoldScaledTime(damage == 5 ? 0.11f : 0.06f);
        }

        public void TakeBlow(bool heavy)
        {
            Health -= heavy ? 10 : 5;
            Log.Add(World, $"fighter{Index} takes", Health);
            if (heavy)
            {
                Schedule(nameof(GetUp), 1.2f);
                StartRoutine(KnockBack());
            }
            if (Pauses) World.Time.HoldScaledTime(heavy ? 0.11f : 0.06f);
        }

        // A push counted in frames, as knock-backs are: a held frame must not count as one.
        private IEnumerator KnockBack()
        {
            // Twelve frames are 0.2 s of scaled time at 60 frames a second; if held frames
            // counted, the landing would be logged too early in the paused run.
            for (int i = 0; i < 12; i++) yield return null;
            Log.Add(World, $"fighter{Index} lands", 0);
        }

        /// <summary>
        /// Logging a fresh draw also exposes the generator's position, so a drift in the number of
        /// draws shows here.
        /// </summary>
        public void GetUp() => Log.Add(World, $"fighter{Index} up", World.Random.Range(0, 99));
    }

    /// <summary>Like the traffic: draws from the game's numbers every frame, whatever the fight does.</summary>
    private sealed class Spawner : Component
    {
        public int Drawn;
        protected internal override void OnFrame() => Drawn += World.Random.Range(0, 1);
    }

    private sealed class Player : Component
    {
        public Log Log = null!;
        public Fighter[] Targets = [];

        protected internal override void OnFrame()
        {
            var input = World.GetSystem<InputSystem>();
            if (input.GetKeyDown(Key.J)) StartRoutine(Blow(heavy: false));
            if (input.GetKeyDown(Key.K)) StartRoutine(Blow(heavy: true));
        }

        private IEnumerator Blow(bool heavy)
        {
            Log.Add(World, heavy ? "player swings heavy" : "player jabs", 0);
            yield return new WaitSeconds(heavy ? 0.25f : 0.12f);
            // The upper end is inclusive, hence Length - 1: with three targets the draw is 0, 1 or
            // 2.
            var target = Targets[World.Random.Range(0, Targets.Length - 1)];
            target.TakeBlow(heavy);
        }
    }

    private static (List<string> Events, long Frames) Fight(bool pauses)
    {
        var world = new World(seed: 11);
        var devices = new ScriptedInputSource();
        world.GetSystem<InputSystem>().Source = devices;
        var log = new Log();
        var fighters = new Fighter[3];
        for (int i = 0; i < 3; i++)
        {
            fighters[i] = world.CreateObject("Enemy" + i).AddComponent<Fighter>();
            (fighters[i].Log, fighters[i].Pauses, fighters[i].Index) = (log, pauses, i);
        }
        world.CreateObject("Traffic").AddComponent<Spawner>();
        var player = world.CreateObject("Player").AddComponent<Player>();
        (player.Log, player.Targets) = (log, fighters);

        // The player's presses, at scaled times.
        (double At, Key Key)[] presses = [(0.5, Key.J), (0.8, Key.J), (1.1, Key.K), (1.6, Key.J), (1.7, Key.K), (2.4, Key.J), (3.0, Key.K)];
        int next = 0;
        Key? held = null;
        // The end is set in scaled time, so the paused run simply ticks more often to cover the
        // same five seconds.
        while (world.Time.ScaledTime < 5.0)
        {
            // A key is released one tick after its press, even inside a pause, so the input system
            // has to keep such a tap until the pause ends.
            if (held is Key h) { devices.Release(h); held = null; }
            else if (next < presses.Length && world.Time.ScaledTime + 1e-9 >= presses[next].At)
            {
                devices.Press(presses[next].Key);
                held = presses[next].Key;
                next++;
            }
            world.Tick(1f / 60f);
            // Stops a run whose scaled time no longer advances; without holds, five seconds take
            // about 300 frames.
            Assert.True(world.Time.FrameCount < 10_000);
        }
        return (log.Events, world.Time.FrameCount);
    }

    [Fact]
    public void The_same_scripted_fight_gives_the_same_damage_knock_downs_and_draws_at_the_same_scaled_times()
    {
        var (without, framesWithout) = Fight(pauses: false);
        var (with, framesWith) = Fight(pauses: true);
        // Two logs lacking these events could be equal and prove little, so each kind of event
        // must occur at least once.
        Assert.Contains(without, e => e.Contains(" takes "));
        Assert.Contains(without, e => e.Contains(" hits "));
        Assert.Contains(without, e => e.Contains(" up "));
        Assert.Contains(without, e => e.Contains(" lands "));
        Assert.Equal(without, with);
        // Shows that the pauses really happened: four jabs at 4 held frames and three heavy blows
        // at 7 would add 37 if none overlapped.
        Assert.True(framesWith > framesWithout + 10, $"{framesWith} frames with pauses, {framesWithout} without");
    }
}
