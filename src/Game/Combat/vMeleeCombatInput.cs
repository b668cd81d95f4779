using CityBrawl.Engine;
using CityBrawl.Game.Content.Fighters;
using CityBrawl.Kit;

namespace CityBrawl.Game.Combat;

/// <summary>
/// The player fighter's combat input: attacks, the block, throws and targeting on top of the movement and camera
/// input, and how the gameplay manager, the enemies and the projectiles reach the player. Exactly one lives in the
/// gameplay scene, on the spawned player.
/// </summary>
/// <remarks>
/// Split by concern: this file holds the fields, the creation and the physics step; Attacks the frame's input, the
/// attacks, the block and the attack window; Targeting the turns toward the enemies and the throws; Fighter the
/// melee-fighter interface and the end of the intro. Blows and Projectiles hold the animation events of the blows
/// and of the throws.
/// </remarks>
public partial class vMeleeCombatInput : vThirdPersonInput, IMeleeFighter
{
    /// <summary>The player's input; set when the player is created, never cleared.</summary>
    public static vMeleeCombatInput instance = null!;

    public InputBinding weakAttackInput = new("Mouse0", "RB", "RB");

    /// <summary>The gamepad's "RT" is a trigger axis, read as a button past half way.</summary>
    public InputBinding strongAttackInput = new("Alpha1", "RT", "RT");

    public InputBinding blockInput = new("Mouse1", "LB", "LB");
    public InputBinding kickAttackInput = new("K", "RB", "RB");
    public InputBinding throwAttackInput = new("H", "RB", "RB");
    public InputBinding projectile1Input = new("P", "RB", "RB");
    public InputBinding projectile2Input = new("T", "RB", "RB");

    /// <summary>The melee manager on this object, looked up the first time it is needed while empty.</summary>
    public MeleeManager? meleeManager;

    /// <summary>An attack's active phase runs (between the attack window's opening and closing).</summary>
    public virtual bool isAttacking { get; set; }

    /// <summary>The block is held; the enemies consult it when their blows land.</summary>
    public virtual bool isBlocking { get; set; }

    /// <summary>Raised at the end of every frame's input handling, with this input.</summary>
    /// <remarks>Handlers may read the controls and change targets and the camera; they must not remove the player.</remarks>
    public event Action<vMeleeCombatInput>? onUpdateInput;

    /// <summary>Attacks, blocks and throws are ignored while set.</summary>
    public bool lockMeleeInput;

    /// <summary>The current melee target, chosen at the start of each attack; read by the blows and the fire-balls.</summary>
    public Transform? enemy;

    /// <summary>The fighter's animation state machine, looked up when the player is created.</summary>
    public Animator anim = null!;

    /// <summary>Layer 0's state as of the last physics step.</summary>
    public AnimationStateInfo stateInfo;

    /// <summary>Layer 5's state as of the last physics step; read by the enemies.</summary>
    public AnimationStateInfo stateInfo5;

    /// <summary>Strength of the knock-down push on an enemy.</summary>
    public float force = 3.0f;

    /// <summary>"InputMagnitude" as read in the last physics step.</summary>
    public float speed;

    /// <summary>The direct child "projectile2_point", where fire-balls leave the fighter.</summary>
    public Transform? projectile2_point;

    private Action? _raiseUpdateInput;

    protected override void OnCreated()
    {
        instance = this;
        anim = GetComponent<Animator>()!;
        stateInfo = LayerState(PlayerAnimation.BaseLayer);
        projectile2_point = Transform.Find(PlayerPoints.Projectile);
        // The kit's driver raises its input event at the end of the input handling: pass it on with this input.
        _raiseUpdateInput ??= () => onUpdateInput?.Invoke(this);
        InputUpdated -= _raiseUpdateInput;
        InputUpdated += _raiseUpdateInput;
    }

    protected override void BindControls(InputSystem input)
    {
        base.BindControls(input);
        weakAttackInput.Bind(input);
        strongAttackInput.Bind(input);
        blockInput.Bind(input);
        kickAttackInput.Bind(input);
        throwAttackInput.Bind(input);
        projectile1Input.Bind(input);
        projectile2Input.Bind(input);
    }

    /// <summary>
    /// The physics step: copies of the layer 0 and layer 5 states, "InputMagnitude" into <see cref="speed"/>, the
    /// melee parameters, the attack behaviour, then the base's locomotion step.
    /// </summary>
    protected override void OnPhysicsStep()
    {
        stateInfo = LayerState(PlayerAnimation.BaseLayer);
        stateInfo5 = LayerState(PlayerAnimation.ActionLayer);
        speed = anim.Exists() && anim.HasController ? anim.GetFloat(PlayerAnimation.Parameters.InputMagnitude) : 0f;
        UpdateMeleeAnimations();
        UpdateAttackBehaviour();
        base.OnPhysicsStep();
    }

    /// <summary>"DefenseID" and "IsBlocking" from the melee manager and the block; "MoveSet_ID" eased toward the move set over 0.2 s.</summary>
    public virtual void UpdateMeleeAnimations()
    {
        var animator = cc?.Animator;
        var melee = MeleeManagerOnce();
        if (animator is null || melee is null) return;
        animator.SetInt(PlayerAnimation.Parameters.DefenseID, melee.DefenseId);
        animator.SetBool(PlayerAnimation.Parameters.IsBlocking, isBlocking);
        animator.SetFloat(PlayerAnimation.Parameters.MoveSet_ID, melee.MoveSetId, 0.2f, Time.DeltaTime);
    }

    /// <summary>Outside the attack states, the controller's speed lock and forced root motion follow <see cref="isAttacking"/>.</summary>
    public virtual void UpdateAttackBehaviour()
    {
        if (cc is null || cc.IsInAttackState) return;
        cc.LockSpeed = isAttacking;
        cc.ForceRootMotion = isAttacking;
    }

    /// <summary>The melee manager on the fighter, looked up while none is known.</summary>
    private MeleeManager? MeleeManagerOnce()
    {
        if (meleeManager is null || meleeManager.IsRemoved) meleeManager = GetComponent<MeleeManager>();
        return meleeManager;
    }

    /// <summary>
    /// The player is down: layer 5 (as of the last physics step) is knocked down, getting up or dead, or layer 0 is
    /// between two states at this moment.
    /// </summary>
    public bool isInknockDownState()
    {
        if (stateInfo5.IsName(PlayerAnimation.States.KnockDown) || stateInfo5.IsName(PlayerAnimation.States.StandingUp)
            || stateInfo5.IsName(PlayerAnimation.States.Death))
            return true;
        return anim.Exists() && anim.HasController && anim.LayerCount > PlayerAnimation.BaseLayer
            && anim.IsInTransition(PlayerAnimation.BaseLayer);
    }

    private AnimationStateInfo LayerState(int layer) =>
        anim.Exists() && anim.HasController && layer < anim.LayerCount ? anim.GetCurrentStateInfo(layer) : default;
}
