/*
 * Checks moving through buttons with the keyboard or a gamepad, and which presses the game may
 * still see meanwhile. A test builds buttons, runs a frame so that the first in reading order gets
 * the focus, then feeds inputs by name through Hold or Tap and reads the focused button, the
 * clicks and the game's Input. The UI handles input once per frame, so every change needs a Frame
 * before it can be checked. While a navigable panel shows, navigation presses belong to the UI;
 * otherwise they go to the game.
 */
using System.Numerics;

namespace CityBrawl.Engine.Tests.UI;

public sealed class NavigationTests
{
    private static readonly Vector2 Size = new(120, 50);

    /// <summary>Presses and releases a key or gamepad button over two frames.</summary>
    private static void Tap(UiFixture f, string input)
    {
        Hold(f, input, true);
        f.Frame();
        Hold(f, input, false);
        f.Frame();
    }

    /// <summary>
    /// Sets an input by name, trying keys first and then gamepad buttons. "A" and the "DPad" names
    /// skip the key branch, so they mean the gamepad even if a key has the same name. A name known
    /// to neither makes Enum.Parse throw. Using a gamepad button also connects the gamepad.
    /// </summary>
    private static void Hold(UiFixture f, string input, bool down)
    {
        if (Enum.TryParse<Key>(input, out var key) && !input.StartsWith("DPad") && input != "A")
        {
            if (down) f.Source.Press(key); else f.Source.Release(key);
            return;
        }
        var button = Enum.Parse<GamepadButton>(input);
        f.Source.IsGamepadConnected = true;
        if (down) f.Source.PressGamepad(button); else f.Source.ReleaseGamepad(button);
    }

    private static string? Focused(UiFixture f) => f.Ui.FocusedButton?.Name;

    /// <summary>A 2×2 grid: TL TR over BL BR.</summary>
    private static UiFixture Grid()
    {
        var f = new UiFixture();
        f.Button("TL", new Vector2(500, 300), Size);
        f.Button("TR", new Vector2(700, 300), Size);
        f.Button("BL", new Vector2(500, 400), Size);
        f.Button("BR", new Vector2(700, 400), Size);
        // Without this frame no button has the focus yet; afterwards it is on TL.
        f.Frame();
        return f;
    }

    [Theory]
    // inputs, focus after each
    [InlineData("RightArrow DownArrow LeftArrow UpArrow", "TR BR BL TL")]
    [InlineData("DownArrow RightArrow UpArrow LeftArrow", "BL BR TR TL")]
    [InlineData("LeftArrow UpArrow RightArrow RightArrow", "TL TL TR TR")] // nothing that way: focus stays
    [InlineData("DPadRight DPadDown DPadLeft DPadUp", "TR BR BL TL")]
    public void ArrowsAndTheDPadMoveTheFocusAcrossAGrid(string inputs, string expected)
    {
        // Each input is a full tap, so one step is expected per entry. There is no wrapping: from
        // TL, left and up leave the focus where it is.
        var f = Grid();
        Assert.Equal("TL", Focused(f)); // the first in reading order takes the focus when the panel shows
        var seen = new List<string?>();
        foreach (var input in inputs.Split(' '))
        {
            Tap(f, input);
            seen.Add(Focused(f));
        }
        Assert.Equal(expected.Split(' '), seen);
    }

    [Fact]
    public void ArrowsWalkAVerticalListAndStopAtItsEnds()
    {
        var f = new UiFixture();
        // Built out of order: reading order is by position, not by creation.
        f.Button("Quit", new Vector2(640, 500), Size);
        f.Button("Play", new Vector2(640, 300), Size);
        f.Button("Shop", new Vector2(640, 400), Size);
        f.Frame();
        var seen = new List<string?> { Focused(f) };
        // The third DownArrow finds nothing below Quit, and RightArrow finds nothing beside Shop,
        // so both repeat the name before them.
        foreach (var input in new[] { "DownArrow", "DownArrow", "DownArrow", "UpArrow", "RightArrow" })
        {
            Tap(f, input);
            seen.Add(Focused(f));
        }
        Assert.Equal(new[] { "Play", "Shop", "Quit", "Quit", "Shop", "Shop" }, seen);
    }

    [Theory]
    [InlineData("Return")]
    [InlineData("A")]
    public void SubmitPressesTheFocusedButtonOnceAndTheGameDoesNotSeeIt(string input)
    {
        var f = Grid();
        var clicks = new List<string>();
        foreach (var name in new[] { "TL", "TR", "BL", "BR" })
            f.World.Find("Canvas/" + name)!.GetComponent<UiButton>()!.Bind(() => clicks.Add(name));
        // Return and A are bound to a game action on purpose, so that a leak would show through
        // the action as well as through the raw key or button.
        f.Input.Bind("Fight").WithKeys(Key.Return).WithGamepad(GamepadButton.A);
        Tap(f, "RightArrow");

        bool gameSaw = false;
        Hold(f, input, true);
        // Holding the input for five frames must give one click, not one per frame. The release is
        // checked too, because GetButtonUp could otherwise fire for a press the game never saw.
        for (int i = 0; i < 5; i++)
        {
            f.Frame();
            gameSaw |= f.Input.GetButton("Fight") || f.Input.GetKey(Key.Return) || f.Input.GetGamepadButton(GamepadButton.A);
        }
        Hold(f, input, false);
        f.Frame();
        gameSaw |= f.Input.GetButtonUp("Fight");

        Assert.Equal(new[] { "TR" }, clicks);
        Assert.False(gameSaw);
        // A fresh press after the release clicks again, so the hold does not block later ones.
        Tap(f, input);
        Assert.Equal(new[] { "TR", "TR" }, clicks);
    }

    /// <summary>
    /// Back differs from submit: the UI reports it but does not withhold it from the game. Held
    /// over two frames, it raises BackRequested once, and neither the focus nor the focused
    /// button's click is affected.
    /// </summary>
    [Theory]
    [InlineData("Escape")]
    [InlineData("Back")]
    public void BackIsReportedToTheGameAndClicksNothing(string input)
    {
        var f = Grid();
        int clicks = 0, reports = 0;
        f.Ui.FocusedButton!.Bind(() => clicks++);
        f.Ui.BackRequested += () => reports++;

        Hold(f, input, true);
        f.Frame();
        Assert.True(f.Ui.BackPressed);
        Assert.True(f.Input.GetButtonDown("Back")); // the game's own binding sees it too
        f.Frame();
        Assert.False(f.Ui.BackPressed); // pressed-this-frame only
        Hold(f, input, false);
        f.Frame();

        Assert.Equal(1, reports);
        Assert.Equal(0, clicks);
        Assert.Equal("TL", Focused(f));
    }

    [Fact]
    public void ANotNavigablePanelLeavesTheDPadAndAToTheGame()
    {
        var f = new UiFixture();
        var fightPanel = f.Child("InGamePanel");
        fightPanel.AddComponent<UiRect>();
        // Takes the panel out of navigation. Its Pause button can then get no focus, so A and the
        // D-pad stay with the game.
        UiSystem.SetNavigable(fightPanel, false);
        int pauses = 0;
        f.Button("Pause", new Vector2(1200, 60), Size, fightPanel.Transform).Bind(() => pauses++);
        f.Input.Bind("Jump").WithGamepad(GamepadButton.A);
        f.Input.Bind("Kick").WithGamepad(GamepadButton.DPadRight);
        f.Frame();

        Assert.False(f.Ui.IsNavigating);
        Assert.Null(f.Ui.FocusedButton);
        Hold(f, "A", true);
        Hold(f, "DPadRight", true);
        f.Frame();
        Assert.True(f.Input.GetButtonDown("Jump"));
        Assert.True(f.Input.GetButtonDown("Kick"));
        Hold(f, "A", false);
        Hold(f, "DPadRight", false);
        f.Frame();
        Assert.Equal(0, pauses);

        // A navigable panel over the fight takes them while it shows; hidden again, they are the game's.
        var offer = f.Button("Revive", new Vector2(640, 360), Size);
        f.Frame();
        Assert.True(f.Ui.IsNavigating);
        Assert.Equal("Revive", Focused(f));
        // Revive has the focus now, so A is taken by the UI and Jump must not see it.
        Hold(f, "A", true);
        f.Frame();
        Assert.False(f.Input.GetButton("Jump"));
        // A is let go and the offer hidden, then a frame runs, so that the next press is a new one
        // that began with no navigable panel showing.
        Hold(f, "A", false);
        offer.GameObject.SetActive(false);
        f.Frame();
        Hold(f, "A", true);
        f.Frame();
        Assert.False(f.Ui.IsNavigating);
        Assert.True(f.Input.GetButtonDown("Jump"));
        Assert.Equal(0, pauses);
    }

    /// <summary>
    /// A press belongs to the UI for its whole length, even when its own click removes the panel
    /// that took it. Otherwise the A that chose Resume would also make the player jump.
    /// </summary>
    [Fact]
    public void APressThatClosedThePanelStaysTheUisUntilReleased()
    {
        var f = new UiFixture();
        f.Input.Bind("Jump").WithGamepad(GamepadButton.A);
        var panel = f.Child("PausePanel");
        panel.AddComponent<UiRect>();
        f.Button("Resume", new Vector2(640, 360), Size, panel.Transform).Bind(() => panel.SetActive(false));
        f.Frame();

        bool jumped = false;
        Hold(f, "A", true);
        // The panel is already off while A is still down, so the click comes on the press and not
        // on the release.
        for (int i = 0; i < 4; i++) { f.Frame(); jumped |= f.Input.GetButton("Jump"); }
        Assert.False(panel.ActiveSelf);
        Hold(f, "A", false);
        f.Frame();
        jumped |= f.Input.GetButtonUp("Jump");
        Assert.False(jumped);

        // After a full release the next press starts fresh, and with no panel showing it is the
        // game's.
        Hold(f, "A", true);
        f.Frame();
        Assert.True(f.Input.GetButtonDown("Jump"));
    }

    /// <summary>
    /// Four ways for a button to stop being a candidate, all ending the same way: the focus goes to
    /// TL, the first in reading order, not to the nearest neighbour of BR.
    /// </summary>
    [Theory]
    [InlineData("hidden")]
    [InlineData("switched off")]
    [InlineData("not interactable")]
    [InlineData("removed")]
    public void WhenTheFocusedButtonGoesTheFirstInReadingOrderTakesTheFocus(string how)
    {
        var f = Grid();
        Tap(f, "DownArrow");
        Tap(f, "RightArrow");
        var br = f.Ui.FocusedButton!;
        Assert.Equal("BR", br.Name);

        switch (how)
        {
            case "hidden": br.GameObject.SetActive(false); break;
            case "switched off": br.Enabled = false; break;
            case "not interactable": br.Interactable = false; break;
            case "removed": f.World.Remove(br.GameObject); break;
        }
        f.Frame(); // a removal lands at the end of this frame
        // The removal takes effect after this frame's focus update, so the focus is briefly empty
        // and TL gets it one frame later. Code that reads FocusedButton must expect null here.
        if (how == "removed") Assert.Null(f.Ui.FocusedButton);
        f.Frame();
        Assert.Equal("TL", Focused(f));
        // `br` is still referenced after it is gone, and even a removed button must no longer
        // claim the focus.
        Assert.False(br.IsFocused);
    }

    [Fact]
    public void WhenNoButtonShowsTheFocusClearsAndNavigationEnds()
    {
        var f = Grid();
        foreach (var name in new[] { "TL", "TR", "BL", "BR" }) f.World.Find("Canvas/" + name)!.SetActive(false);
        f.Frame();
        Assert.Null(f.Ui.FocusedButton);
        Assert.False(f.Ui.IsNavigating);
        // With no button left to navigate, the arrow key reaches the Horizontal axis at its full
        // value of 1 within the same frame.
        f.Source.Press(Key.RightArrow);
        f.Frame();
        Assert.Equal(1f, f.Input.GetAxis(InputActions.Horizontal)); // the arrow walks again
    }

    [Fact]
    public void MouseClicksStillWorkAndPointingMovesTheFocus()
    {
        var f = Grid();
        int clicks = 0;
        f.World.Find("Canvas/BR")!.GetComponent<UiButton>()!.Bind(() => clicks++);

        // Pointing is enough to move the focus; no press is needed. The click that follows then
        // counts once.
        f.Source.MoveMouseTo(new Vector2(700, 400));
        f.Frame();
        Assert.Equal("BR", Focused(f));
        f.Source.PressMouse(0, new Vector2(700, 400));
        f.Frame();
        f.Source.ReleaseMouse(0);
        f.Frame();
        Assert.Equal(1, clicks);

        Tap(f, "Return"); // the keys pick up where the mouse left the focus
        Assert.Equal(2, clicks);
    }

    /// <summary>
    /// Exactly one outline is expected, and it must sit on TR's screen rectangle, since the tap
    /// moved the focus there from TL.
    /// </summary>
    [Fact]
    public void TheFocusedButtonIsOutlinedInTheDrawList()
    {
        var f = Grid();
        Tap(f, "RightArrow");
        var items = new List<UiDrawItem>();
        f.Ui.CollectDrawList(items);
        var outline = Assert.Single(items, i => i.Kind == UiDrawKind.FocusOutline);
        var tr = f.World.Find("Canvas/TR")!.GetComponent<UiRect>()!;
        Assert.Equal(tr.ScreenRect, outline.Rect);
        Assert.True(outline.OutlineWidth > 0f);
        Assert.True(f.World.Find("Canvas/TR")!.GetComponent<UiButton>()!.IsFocused);
    }
}
