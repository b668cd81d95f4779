using System.Numerics;

namespace CityBrawl.Engine.Tests.UI;

public sealed class ButtonPressTests
{
    private sealed class Manager
    {
        public readonly List<int> Calls = new();
        public void PausePanel(int btn) => Calls.Add(btn);
    }

    [Fact]
    public void ClickReachesTheBoundOperationWithItsArgumentAndNotTheGame()
    {
        var f = new UiFixture();
        var manager = new Manager();
        f.Button("Pause", new Vector2(100, 100), new Vector2(80, 40)).Bind(manager.PausePanel, 3);

        var seen = new List<string>();
        f.Source.PressMouse(0, new Vector2(100, 100));
        f.Frame();
        if (f.Input.GetKey(Key.Mouse0) || f.Input.GetKeyDown(Key.Mouse0) || f.Input.GetButtonDown(InputActions.WeakAttack)) seen.Add("press reached game");
        f.Source.ReleaseMouse(0);
        f.Frame();
        if (f.Input.GetKeyUp(Key.Mouse0) || f.Input.GetButtonUp(InputActions.WeakAttack)) seen.Add("release reached game");

        Assert.Equal(new[] { 3 }, manager.Calls);
        Assert.Empty(seen);
    }
}
