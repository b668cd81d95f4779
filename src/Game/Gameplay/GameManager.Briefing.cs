namespace CityBrawl.Game.Gameplay;

public sealed partial class GameManager
{
    /// <summary>The briefing's start button (1): closes the briefing, starts the fight and plays the fighter's intro.</summary>
    public void IntroductionPanel(int btn)
    {
        // Closing the briefing and starting the fight come with the player's fight input.
    }

    /// <summary>Closes the briefing and shows the in-game controls; bound in the scene, no caller in code.</summary>
    public void intro()
    {
        // Comes with the player's fight input, together with the briefing's start button.
    }
}
