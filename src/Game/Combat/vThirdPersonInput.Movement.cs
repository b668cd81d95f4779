using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.Gameplay;

namespace CityBrawl.Game.Combat;

// The frame's movement input: the stick, the sprint with its flames, crouch, strafe, jump and roll, and the freeze
// while the fighter is down.
public partial class vThirdPersonInput
{
    private GameObject? _flamesOwner;
    private GameObject? _flames;

    /// <summary>
    /// The movement input step: nothing while the input, the movement or the body is locked; the stick at rest while
    /// the fighter is down (a knocked-down fighter does not drift on the last stick position); otherwise the stick,
    /// the sprint, crouch, strafe, jump and roll in that order.
    /// </summary>
    public override void InputHandle()
    {
        var c = cc;
        if (c is null) return;
        if (!ControlsLive)
        {
            HoldStill();
            return;
        }
        if (lockInput || c.LockMovement || c.IsRagdolled) return;
        var fighter = vMeleeCombatInput.instance;
        if (fighter.Exists() && fighter.World == World && fighter.isInknockDownState())
        {
            c.MoveInput = default;
            return;
        }
        MoveCharacter();
        SprintInput();
        CrouchInput();
        StrafeInput();
        JumpInput();
        RollInput();
    }

    /// <summary>The movement axes to the controller's movement input.</summary>
    public override void MoveCharacter()
    {
        if (cc is null) return;
        cc.MoveInput = new Vector2(horizontalInput.GetAxis(Input), verticallInput.GetAxis(Input));
    }

    /// <summary>Walks towards <paramref name="position"/> along the world's axes, turning to face it at once when asked.</summary>
    public virtual void MoveCharacter(Vector3 position, bool rotateToDirection = true)
    {
        if (cc is null) return;
        var d = MathX.Flat(position - Transform.Position);
        cc.UpdateMoveDirection(null);
        cc.MoveInput = d.LengthSquared() > 1e-8f ? Vector2.Normalize(new Vector2(d.X, d.Z)) : default;
        if (rotateToDirection) Transform.Rotation = MathX.LookRotationSafe(d, MathX.Up, Transform.Rotation);
    }

    /// <summary>Walks towards <paramref name="target"/>; see <see cref="MoveCharacter(Vector3, bool)"/>.</summary>
    public virtual void MoveCharacter(Transform target, bool rotateToDirection = true) => MoveCharacter(target.Position, rotateToDirection);

    /// <summary>
    /// The sprint: held while the key LeftShift is down (the on-screen sprint control and the gamepad's sprint button
    /// hold that key). The running effect and the fighter's flames burn while it is held.
    /// </summary>
    public override void SprintInput() => SetSprint(Input.GetKey(Key.LeftShift));

    /// <summary>The sprint switch and both effects on or off.</summary>
    protected void SetSprint(bool held)
    {
        if (cc is null) return;
        cc.IsSprinting = held;
        var m = GameManager.instance;
        if (!m.Exists() || m.World != World) return;
        if (m.runingParticls.Exists()) m.runingParticls.SetActive(held);
        var flames = Flames(m.player);
        if (flames is not null) flames.SetActive(held);
    }

    /// <summary>The direct child "FirePartical" of the player, kept once found.</summary>
    private GameObject? Flames(GameObject? player)
    {
        if (!player.Exists()) return null;
        if (!ReferenceEquals(player, _flamesOwner) || !_flames.Exists())
        {
            _flamesOwner = player;
            _flames = player.Transform.Find(Content.Fighters.PlayerPoints.SprintFlames)?.GameObject;
        }
        return _flames.Exists() ? _flames : null;
    }

    public override void CrouchInput()
    {
        if (cc is not null && crouchInput.GetButtonDown(Input)) cc.Crouch();
    }

    public override void StrafeInput()
    {
        if (cc is not null && strafeInput.GetButtonDown(Input)) cc.Strafe();
    }

    public override void JumpInput()
    {
        if (cc is not null && jumpInput.GetButtonDown(Input)) cc.Jump();
    }

    public override void RollInput()
    {
        if (cc is not null && rollInput.GetButtonDown(Input)) cc.Roll();
    }

    /// <summary>Locks or frees the movement input.</summary>
    public virtual void SetLockBasicInput(bool value) => lockInput = value;

    /// <summary>Walks at most, even with the stick pushed all the way.</summary>
    public virtual void SetWalkByDefault(bool value)
    {
        if (cc is not null) cc.WalkByDefault = value;
    }
}
