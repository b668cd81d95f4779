/*
 * Loads the gameplay scene through the scene registry and plays its opening as a user would, with
 * a click on START and scripted key presses. Load prepares the world and its devices, StartButton
 * finds the briefing's button, and the tests then tick time forward. Results are read from the
 * static instances of the manager, the combat input and the camera. Because those are shared by
 * the whole process, the class belongs to the gameplay collection, whose tests xUnit does not run
 * in parallel with each other.
 */
using CityBrawl.Engine;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Content.Gameplay;
using CityBrawl.Game.Enemies;
using CityBrawl.Game.Gameplay;
using CityBrawl.Game.Tests.Gameplay;
using CityBrawl.Kit;

namespace CityBrawl.Game.Tests.Fight;

/// <summary>The gameplay scene as it is built: the briefing's START, the intro, the on-screen controls.</summary>
[Collection(GameplayCollection.Name)]
public class FightSceneTests
{
    /// <summary>
    /// The input source and the stored level go in before LoadNow, so the scene is built with both
    /// already in place. Two ticks follow, so a test starts on a scene that has already run.
    /// </summary>
    private static (World World, ScriptedInputSource Devices) Load()
    {
        var world = new World(3);
        var devices = new ScriptedInputSource();
        world.GetSystem<InputSystem>().Source = devices;
        world.Store.SetInt("Level", 1);
        GameScenes.Register(world);
        world.Scenes.LoadNow(GameplayScene.BuildIndex);
        world.Tick(0.02f);
        world.Tick(0.02f);
        return (world, devices);
    }

    /// <summary>
    /// Single throws unless the panel yields exactly one button, so a second button on the briefing
    /// would break each test that starts the intro through here.
    /// </summary>
    private static UiButton StartButton(World world) =>
        GameManager.instance.introductionPanel.GetComponentsInChildren<UiButton>().Single();

    [Fact]
    public void START_plays_the_intro_whose_end_lets_the_enemies_fight_and_shows_the_controls()
    {
        var (world, devices) = Load();
        var m = GameManager.instance;
        var input = vMeleeCombatInput.instance;
        Assert.True(devices.CursorVisible);
        Assert.False(devices.CursorLocked);
        Assert.Null(ThirdPersonCamera.Instance!.Target);

        // The click starts the game and gives the camera its target, but the controls and the
        // enemies' behaviour must still be off one tick later; they wait for the intro's end.
        StartButton(world).Click();
        world.Tick(0.02f);
        Assert.True(m.isGame);
        Assert.False(m.introductionPanel.ActiveSelf);
        Assert.Same(m.player.Transform, ThirdPersonCamera.Instance.Target);
        Assert.False(m.gamePlayPanel.ActiveSelf);
        Assert.All(world.FindAllWithTag(Helper.Tags.ENEMY), e => Assert.False(e.GetComponent<EnemyAI_2>()!.Enabled));

        world.Run(2.5f, 0.02f); // the intro is 2.2 s long and raises its end at its last frame
        Assert.True(input.IntroEnded);
        Assert.True(m.gamePlayPanel.ActiveSelf);
        Assert.All(world.FindAllWithTag(Helper.Tags.ENEMY), e => Assert.True(e.GetComponent<EnemyAI_2>()!.Enabled));
        Assert.True(devices.CursorLocked);
        Assert.False(devices.CursorVisible);
    }

    [Fact]
    public void A_star_pressed_during_the_briefing_does_not_cut_the_intro()
    {
        var (world, devices) = Load();
        // H goes down for one tick before START and again one tick after it. If either press
        // started the throw over the intro, the intro's end would not be raised and IntroEnded
        // would stay false.
        devices.Press(Key.H);
        world.Tick(0.02f);
        devices.Release(Key.H);
        StartButton(world).Click();
        world.Tick(0.02f);
        devices.Press(Key.H);
        world.Tick(0.02f);
        devices.Release(Key.H);
        world.Run(2.5f, 0.02f);
        Assert.True(vMeleeCombatInput.instance.IntroEnded);
        Assert.True(GameManager.instance.gamePlayPanel.ActiveSelf);
    }

    [Fact]
    public void Every_on_screen_control_feeds_a_name_of_its_own_and_shows_its_keys()
    {
        var (world, _) = Load();
        var panel = GameManager.instance.gamePlayPanel;
        Assert.NotNull(panel.GetComponent<UiNotNavigable>());
        var buttons = panel.GetComponentsInChildren<TouchButton>(includeInactive: true);
        var names = buttons.Select(b => b.ButtonName).ToList();
        // Two controls with the same name would feed the same input, so the count must survive
        // Distinct.
        Assert.Equal(names.Count, names.Distinct().Count());
        GameplayBindings.Control[] expected =
        [
            GameplayBindings.WeakAttack, GameplayBindings.StrongAttack, GameplayBindings.Kick, GameplayBindings.Block,
            GameplayBindings.Star, GameplayBindings.FireBall, GameplayBindings.FireBall2, GameplayBindings.Sprint,
        ];
        // Both sides are sorted, so the order of buttons in the panel is free, while a missing,
        // extra or renamed one fails.
        Assert.Equal(expected.Select(c => c.Touch).OrderBy(n => n), names.OrderBy(n => n));
        foreach (var b in buttons)
        {
            var control = expected.Single(c => c.Touch == b.ButtonName);
            var texts = b.GameObject.GetComponentsInChildren<UiText>(includeInactive: true).Select(t => t.Text);
            Assert.Contains(GameplayControls.KeyLabel(control), texts);
            // Sprint's button alone carries a key, LeftShift; the others must report Key.None.
            Assert.Equal(control == GameplayBindings.Sprint ? Key.LeftShift : Key.None, b.Key);
        }
        Assert.Single(panel.GetComponentsInChildren<TouchStick>(includeInactive: true));
        Assert.Single(panel.GetComponentsInChildren<TouchLookArea>(includeInactive: true));
        Assert.Equal("LMB · RB", GameplayControls.KeyLabel(GameplayBindings.WeakAttack));

        var running = GameManager.instance.runingParticls;
        Assert.NotNull(running);
        Assert.False(running.ActiveSelf);
        Assert.NotNull(GameManager.instance.player.Transform.Find("FirePartical"));
    }
}
