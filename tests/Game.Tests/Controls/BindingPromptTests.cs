/*
 * Checks that on-screen hints name the controls in use. A BindingPrompt writes its format text
 * into the UiText on the same object, and after a rebinding is saved to the world's store the next
 * tick must show it.
 */
using CityBrawl.Engine;
using CityBrawl.Game.Content.Gameplay;
using CityBrawl.Game.Controls;

namespace CityBrawl.Game.Tests.Controls;

public class BindingPromptTests
{
    [Fact]
    public void A_prompt_shows_the_bound_controls_and_follows_a_rebinding()
    {
        var world = new World();
        var go = world.CreateObject("Hint");
        var text = go.AddComponent<UiText>();
        var prompt = go.AddComponent<BindingPrompt>();
        prompt.control = GameplayBindings.WeakAttack;
        prompt.format = "Punch: {0}";
        prompt.Refresh();
        world.Tick(0.02f);
        Assert.Equal("Punch: LMB · RB", text.Text);

        // The bindings are changed in a separately loaded copy, so the prompt can learn of it only
        // through the store, after Save.
        var b = ControlBindings.Load(world.Store);
        b.Rebind(ControlBindings.IndexOf(GameplayBindings.WeakAttack), ControlDevice.Keyboard, "Alpha2");
        b.Save(world.Store);
        world.Tick(0.02f);
        Assert.Equal("Punch: 2 · RB", text.Text);
        // Label joins keyboard and gamepad, while Key gives the keyboard part alone. "Alpha2" is
        // shown as "2".
        Assert.Equal("2 · RB", BindingPrompts.Label(world, GameplayBindings.WeakAttack));
        Assert.Equal("2", BindingPrompts.Key(world, GameplayBindings.WeakAttack));
    }
}
