namespace CityBrawl.Kit;

/// <summary>A fighter's input that tells, once per frame, that it has read the controls (the lock-on listens).</summary>
public interface IInputUpdateSource
{
    /// <summary>
    /// Raised at the end of the input's frame step. Handlers may read the controls and change targets and the
    /// camera; they must not remove the fighter.
    /// </summary>
    event Action? InputUpdated;
}
