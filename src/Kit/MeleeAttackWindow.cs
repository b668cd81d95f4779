using CityBrawl.Engine;

namespace CityBrawl.Kit;

/// <summary>
/// The active phase of an attack state: between <see cref="StartDamage"/> and <see cref="EndDamage"/> (normalised
/// time of the state) the fighter's blow is live. Put it on each attack state of a fighter's controller; it finds
/// the <see cref="IMeleeFighter"/> on the animator's object (or above it) and calls
/// <see cref="IMeleeFighter.OnEnableAttack"/> when the window opens and <see cref="IMeleeFighter.OnDisableAttack"/>
/// when it closes, or when the state is left with the window still open. Each entry into the state opens the window
/// once; an advance that jumps over the whole window still opens and closes it, in that order.
/// </summary>
public sealed class MeleeAttackWindow : StateBehaviour
{
    private IMeleeFighter? _fighter;
    private bool _opened;
    private bool _active;

    /// <summary>Normalised time at which the blow becomes live.</summary>
    public float StartDamage { get; set; } = 0.05f;

    /// <summary>Normalised time at which the blow stops being live.</summary>
    public float EndDamage { get; set; } = 0.9f;

    /// <summary>The window is open now.</summary>
    public bool IsActive => _active;

    public override void OnStateEnter(Animator animator, int layer)
    {
        // A state entered again while its last pass is still fading out closes that pass's window first.
        if (_active) Close();
        _opened = false;
        _fighter = FindFighter(animator);
    }

    public override void OnStateUpdate(Animator animator, int layer, float normalisedTime)
    {
        if (!_opened && normalisedTime >= StartDamage)
        {
            _fighter ??= FindFighter(animator);
            _opened = true;
            _active = true;
            _fighter?.OnEnableAttack();
        }
        if (_active && normalisedTime >= EndDamage) Close();
    }

    public override void OnStateExit(Animator animator, int layer)
    {
        if (_active) Close();
    }

    private void Close()
    {
        _active = false;
        _fighter?.OnDisableAttack();
    }

    private static IMeleeFighter? FindFighter(Animator animator) =>
        animator.IsRemoved ? null : animator.GetComponentInParent<IMeleeFighter>();
}
