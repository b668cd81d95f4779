namespace CityBrawl.Engine;

/// <summary>
/// Code attached to a state of a controller. Each animator has its own instance (see
/// <see cref="AnimationState.AddBehaviour{T}"/>), so fields may hold per-fighter state. Calls come during the
/// animator's update, in this order for a state: <see cref="OnStateEnter"/> when it starts playing (the default
/// state on the animator's first update, a target when its cross-fade begins), <see cref="OnStateUpdate"/> after
/// every advance while it plays (also while fading in or out), <see cref="OnStateExit"/> when it has stopped
/// (its outgoing cross-fade is over, or it was cut off by a switch).
/// Handlers may set parameters, cross-fade, call game code, start routines and remove objects; a cross-fade asked
/// for here takes effect on the animator's next update. An exception is logged and the animator goes on.
/// </summary>
public abstract class StateBehaviour
{
    /// <summary>The state has started playing on <paramref name="layer"/>.</summary>
    public virtual void OnStateEnter(Animator animator, int layer) { }

    /// <summary>
    /// The state has advanced to <paramref name="normalisedTime"/>: passes completed plus the fraction of the
    /// current one (1.25 is a quarter into the second pass; a clip that does not loop holds its last frame past 1).
    /// </summary>
    public virtual void OnStateUpdate(Animator animator, int layer, float normalisedTime) { }

    /// <summary>The state has stopped playing on <paramref name="layer"/>.</summary>
    public virtual void OnStateExit(Animator animator, int layer) { }
}
