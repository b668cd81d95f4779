using System.Globalization;
using CityBrawl.Engine;

namespace CityBrawl.Game.Menu;

public sealed partial class MainMenu_Manager
{
    /// <summary>Degrees per second the shown fighter turns about its own up axis.</summary>
    private const float TurnDegreesPerSecond = 5f;

    /// <summary>Share of the remaining distance a stat bar covers per second.</summary>
    private const float BarEasePerSecond = 5f;

    // The bar targets of fighters 0 to 4: damage, health, power.
    private static readonly float[,] FighterStats =
    {
        { 0.2f, 0.3f, 0.1f },
        { 0.3f, 0.3f, 0.4f },
        { 0.6f, 0.6f, 0.6f },
        { 0.5f, 0.5f, 0.6f },
        { 0.7f, 0.8f, 0.9f },
    };

    /// <summary>
    /// The fighter selection's buttons: 1 choose the shown fighter, 2 buy it, 3 back to the main menu, 4 next fighter,
    /// 5 previous fighter. Paging wraps both ways. Any other number does nothing.
    /// </summary>
    public void PlayerSelection_Panel(int btn)
    {
        switch (btn)
        {
            case 1:
                UI_Sound_Function(slectionClip);
                carSelectionPanel.SetActive(false);
                levelSelectionPanel.SetActive(true);
                cars[currentSelectedCar].SetActive(false);
                garage.SetActive(false);
                World.Store.SetInt(ProfileKeys.CurrentSelectedCar, currentSelectedCar);
                break;
            case 2:
                BuyCar();
                break;
            case 3:
                UI_Sound_Function(nextClip);
                carSelectionPanel.SetActive(false);
                mainMenuPanel.SetActive(true);
                cars[currentSelectedCar].SetActive(false);
                garage.SetActive(false);
                break;
            case 4:
                UI_Sound_Function(nextClip);
                messageTxt.SetActive(false);
                previousCar = currentSelectedCar;
                ShowFighter(currentSelectedCar == cars.Length - 1 ? 0 : currentSelectedCar + 1);
                break;
            case 5:
                UI_Sound_Function(nextClip);
                messageTxt.SetActive(false);
                previousCar = currentSelectedCar;
                ShowFighter(currentSelectedCar == 0 ? cars.Length - 1 : currentSelectedCar - 1);
                break;
        }
    }

    private void ShowFighter(int fighter)
    {
        cars[previousCar].SetActive(false);
        currentSelectedCar = fighter;
        cars[currentSelectedCar].SetActive(true);
        CarSpecification();
        CarPrice();
    }

    /// <summary>
    /// Buys the shown fighter when the stored cash covers its price (equal is enough); otherwise the refusal click and
    /// the not-enough-cash message. An owned fighter is not bought again, and the cash text follows a purchase.
    /// </summary>
    public void BuyCar()
    {
        if (IsOwned(currentSelectedCar)) return;
        var store = World.Store;
        int price = carPrice[currentSelectedCar];
        if (ProfileKeys.ReadCash(store, World.Log) < price)
        {
            UI_Sound_Function(buttonClick);
            StartRoutine(Message());
            return;
        }
        UI_Sound_Function(nextClip);
        store.SetInt(OwnershipKey(currentSelectedCar), 1);
        store.SetInt(ProfileKeys.Cash, ProfileKeys.ReadCash(store) - price);
        Buycarbtn.SetActive(false);
        playbtn.SetActive(true);
        CarPrice();
        ShowCash();
    }

    /// <summary>Marks the shown fighter as owned without taking cash.</summary>
    public void Unlock_Purchase_Player()
    {
        UI_Sound_Function(nextClip);
        World.Store.SetInt(OwnershipKey(currentSelectedCar), 1);
        CarPrice();
    }

    /// <summary>The stat-bar targets of the shown fighter; a number outside the table keeps the targets as they were.</summary>
    public void CarSpecification()
    {
        if (currentSelectedCar < 0 || currentSelectedCar >= FighterStats.GetLength(0)) return;
        damage = FighterStats[currentSelectedCar, 0];
        health = FighterStats[currentSelectedCar, 1];
        power = FighterStats[currentSelectedCar, 2];
    }

    /// <summary>The price, lock, buttons and name of the shown fighter.</summary>
    public void CarPrice()
    {
        bool owned = IsOwned(currentSelectedCar);
        CarLockImage.SetActive(!owned);
        carPriceTxt.Text = owned ? "" : carPrice[currentSelectedCar].ToString(CultureInfo.InvariantCulture) + "$";
        playbtn.SetActive(owned);
        Buycarbtn.SetActive(!owned);
        cashBG.SetActive(!owned);
        nameTxt.Text = names[currentSelectedCar];
    }

    /// <summary>Fighter 0 is always owned; another is owned when the entry named after its model reads 1.</summary>
    public bool IsOwned(int fighter) => fighter == 0 || World.Store.GetInt(OwnershipKey(fighter)) == 1;

    /// <summary>The stored key of a fighter's ownership: its display model's name.</summary>
    public string OwnershipKey(int fighter) => cars[fighter].Name;

    private void TurnShownFighter()
    {
        if ((uint)currentSelectedCar >= (uint)cars.Length) return;
        cars[currentSelectedCar].Transform.Rotate(MathX.Up, TurnDegreesPerSecond * Time.DeltaTime, Space.Self);
    }

    private void EaseStatBars()
    {
        float fraction = Math.Min(BarEasePerSecond * Time.DeltaTime, 1f);
        carSpeed.FillAmount = MathX.Lerp(carSpeed.FillAmount, damage, fraction);
        CarAccelaration.FillAmount = MathX.Lerp(CarAccelaration.FillAmount, health, fraction);
        CarHandling.FillAmount = MathX.Lerp(CarHandling.FillAmount, power, fraction);
    }
}
