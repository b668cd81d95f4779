using CityBrawl.Engine;
using CityBrawl.Game.Settings;

namespace CityBrawl.Game.Ads;

/// <summary>
/// The cross-promotion panel: one sub-panel per promoted game, one showing at a time. The close button swaps the
/// shown sub-panel for one drawn at random (the shown one included) and comes back a tenth of a second of game time
/// later; each sub-panel's button opens its game's store page. Every operation is bound to a button of the panel.
/// </summary>
/// <remarks>
/// The panel must hold one sub-panel showing at most: if the scene leaves another than the first showing, or
/// several, the first one showing is the one counted and the others go off at start. An empty panel does nothing.
/// </remarks>
public sealed class Ad_Manager : Component
{
    public GameObject[] ads = [];
    public int adCounter;
    public GameObject cancelBtn = null!;

    protected override void OnStart()
    {
        adCounter = 0;
        bool found = false;
        for (int i = 0; i < ads.Length; i++)
        {
            if (!ads[i].ActiveSelf) continue;
            if (found) ads[i].SetActive(false);
            else { adCounter = i; found = true; }
        }
    }

    public void CloseAd()
    {
        cancelBtn.SetActive(false);
        int shown = adCounter;
        if (ads.Length > 0)
        {
            adCounter = World.Random.RangeExclusive(0, ads.Length);
            ads[shown].SetActive(false);
            ads[adCounter].SetActive(true);
        }
        Schedule(nameof(CancelBtn), 0.1f);
    }

    public void CancelBtn() => cancelBtn.SetActive(true);

    // One operation per promoted game, each bound to the button of that game's sub-panel.
    public void Game1() => OpenGame(0);
    public void Game2() => OpenGame(1);
    public void Game3() => OpenGame(2);
    public void Game4() => OpenGame(3);
    public void Game5() => OpenGame(4);
    public void Game6() => OpenGame(5);
    public void Game7() => OpenGame(6);
    public void Game8() => OpenGame(7);
    public void Game9() => OpenGame(8);
    public void Game10() => OpenGame(9);
    public void Game11() => OpenGame(10);
    public void Game12() => OpenGame(11);
    public void Game13() => OpenGame(12);
    public void Game14() => OpenGame(13);
    public void Game15() => OpenGame(14);
    public void Game16() => OpenGame(15);
    public void Game17() => OpenGame(16);
    public void Game18() => OpenGame(17);
    public void Game19() => OpenGame(18);
    public void Game20() => OpenGame(19);
    public void Game21() => OpenGame(20);

    /// <summary>The 21 operations, in the order of the promoted games, for binding the sub-panels' buttons.</summary>
    public Action[] GameOperations() =>
    [
        Game1, Game2, Game3, Game4, Game5, Game6, Game7, Game8, Game9, Game10, Game11,
        Game12, Game13, Game14, Game15, Game16, Game17, Game18, Game19, Game20, Game21,
    ];

    /// <summary>Opens the store page of promoted game <paramref name="index"/>; the shown sub-panel does not change.</summary>
    private void OpenGame(int index)
    {
        var games = AdSettings.PromotedGames;
        var address = index < games.Count ? StoreLinks.Details(World.Log, GameSettings.StoreHost, games[index].AppId) : null;
        if (address is null)
        {
            World.Log.Line($"cross-promotion: no store page for game {index + 1}");
            return;
        }
        StoreLinks.Open(World, address);
    }
}
