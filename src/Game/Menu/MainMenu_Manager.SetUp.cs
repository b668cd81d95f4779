using System.Globalization;

namespace CityBrawl.Game.Menu;

public sealed partial class MainMenu_Manager
{
    /// <summary>The stored request with which the gameplay scene asks the menu to open at the fighter selection.</summary>
    public const string CarSelectionRequest = "carSelection";

    /// <summary>The menu's set-up when the scene starts, in the game's order.</summary>
    protected override void OnStart()
    {
        var store = World.Store;
        SoundFunction();
        ShowCash();
        if (store.GetString(ProfileKeys.Panel) == CarSelectionRequest)
        {
            MianMenu_Panel(1);
            // The request acts once: the next start of the menu shows the main menu.
            store.SetString(ProfileKeys.Panel, "");
        }
        UnlockLevels();
    }

    /// <summary>Shows the stored cash; after a purchase the text follows the new amount.</summary>
    private void ShowCash() => coinTxt.Text = ProfileKeys.ReadCash(World.Store, World.Log).ToString(CultureInfo.InvariantCulture);
}
