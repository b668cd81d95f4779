/*
 * Checks that a control rebound in the stored profile reaches both the fighter's input and the
 * caption of the on-screen button. The binding is saved before the gameplay scene loads, so the
 * scene starts with it; a second save while the scene runs must show in the caption after a tick.
 */
using CityBrawl.Engine;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Content.Gameplay;
using CityBrawl.Game.Controls;
using CityBrawl.Game.Gameplay;
using CityBrawl.Game.Tests.Gameplay;

namespace CityBrawl.Game.Tests.Controls;

/// <summary>The gameplay scene built on a profile with rebound controls: the fighter and the on-screen prompts follow.</summary>
[Collection(GameplayCollection.Name)]
public class FightPromptTests
{
    [Fact]
    public void The_fight_reads_the_rebound_key_and_the_on_screen_button_shows_it()
    {
        var world = new World(3);
        var devices = new ScriptedInputSource();
        world.GetSystem<InputSystem>().Source = devices;
        world.Store.SetInt("Level", 1);
        var b = ControlBindings.Load(world.Store);
        // Only the keyboard side changes, so the caption below pairs the new J with the default
        // RB.
        b.Rebind(ControlBindings.IndexOf(GameplayBindings.WeakAttack), ControlDevice.Keyboard, "J");
        b.Save(world.Store);
        GameScenes.Register(world);
        world.Scenes.LoadNow(GameplayScene.BuildIndex);
        world.Run(0.1f);

        var input = vMeleeCombatInput.instance;
        Assert.Equal("J", input.weakAttackInput.Keyboard);
        var panel = GameManager.instance.gamePlayPanel;
        panel.SetActive(true);
        world.Tick(0.02f);
        var punch = panel.Transform.Find(GameplayBindings.WeakAttack.Touch)!.GameObject;
        // Inactive texts are searched as well, so the check does not depend on which caption
        // objects are switched on.
        var texts = punch.GetComponentsInChildren<UiText>(includeInactive: true).Select(t => t.Text).ToList();
        Assert.Contains("J · RB", texts);

        // A rebinding while the scene runs (none is offered in a fight, but prompts follow any save).
        b.Rebind(ControlBindings.IndexOf(GameplayBindings.WeakAttack), ControlDevice.Gamepad, "Start");
        b.Save(world.Store);
        // The same bindings object is saved again, so J is kept and only the second half of the
        // caption changes.
        world.Tick(0.02f);
        texts = punch.GetComponentsInChildren<UiText>(includeInactive: true).Select(t => t.Text).ToList();
        Assert.Contains("J · Start", texts);
    }
}
