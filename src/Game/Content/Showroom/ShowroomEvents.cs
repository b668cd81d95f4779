using CityBrawl.Engine;

namespace CityBrawl.Game.Content.Showroom;

/// <summary>
/// Catches the animation events of a figure in the showroom, where none of the game's fighter components are
/// present, and keeps the latest ones so that their timing can be judged on screen and checked in tests.
/// </summary>
public sealed class ShowroomEvents : Component
{
    private readonly List<string> _heard = new();

    /// <summary>Every event heard since the last <see cref="Clear"/>, as "Method(argument)".</summary>
    public IReadOnlyList<string> Heard => _heard;

    /// <summary>Scaled time of the last event heard.</summary>
    public float LastEventTime { get; private set; } = -1f;

    public void Clear() => _heard.Clear();

    public void Check4Hit(int blow) => Hear($"Check4Hit({blow})");
    public void CheckForknockdown() => Hear("CheckForknockdown()");
    public void Sound1() => Hear("Sound1()");
    public void effect() => Hear("effect()");
    public void ShurikenInstancite() => Hear("ShurikenInstancite()");
    public void InstantiateObject(int projectile) => Hear($"InstantiateObject({projectile})");
    public void StartUpEnding() => Hear("StartUpEnding()");
    public void Drop() => Hear("Drop()");
    public void Hit1andHit2() => Hear("Hit1andHit2()");
    public void ForceBolean() => Hear("ForceBolean()");

    private void Hear(string what)
    {
        if (_heard.Count >= 32) _heard.RemoveAt(0);
        _heard.Add(what);
        LastEventTime = (float)Time.ScaledTime;
    }
}
