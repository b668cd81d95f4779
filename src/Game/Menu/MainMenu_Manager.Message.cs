using System.Collections;
using CityBrawl.Engine;

namespace CityBrawl.Game.Menu;

public sealed partial class MainMenu_Manager
{
    /// <summary>
    /// Shows the not-enough-cash message for 3 seconds of game time. Each refused purchase starts one; each hides the
    /// message 3 seconds after it started, so a second message does not extend the first.
    /// </summary>
    public IEnumerator Message()
    {
        messageTxt.SetActive(true);
        yield return new WaitSeconds(3f);
        messageTxt.SetActive(false);
    }
}
