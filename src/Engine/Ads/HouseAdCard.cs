namespace CityBrawl.Engine;

/// <summary>
/// What a house ad shows: one of the maker's games, with a line about it, its colour and, when given, the
/// address its install button opens.
/// </summary>
public sealed record HouseAdCard(string Title, string Line, Color Color, string? Address = null);

/// <summary>The overlay's side of a show: the ad that is on screen hears what the viewer does.</summary>
internal interface IHouseAdViewer
{
    /// <summary>The ad is on screen.</summary>
    void OnOpened();

    /// <summary>A rewarded video has played to its end.</summary>
    void OnRewardEarned();

    /// <summary>The viewer closed the ad; <paramref name="watchedToEnd"/> when a video had played to its end.</summary>
    void OnClosed(bool watchedToEnd);

    /// <summary>The viewer pressed the ad's install button (or a banner).</summary>
    void OnClicked();
}
