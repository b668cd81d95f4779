/*
 * Checks how the attack, block and throw controls turn into animator parameters, animation states
 * and stamina changes. Each test starts a FightFixture, opens the controls, sets devices or
 * animator state and then ticks, because input is read during a tick. Some tests call the
 * fighter's own methods, such as OnEnableAttack or OnReceiveAttack, and check the result before
 * any tick can change it. Throws and knock-downs are read from the action layer, locomotion from
 * the base layer.
 */
using CityBrawl.Engine;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Content.Fighters;
using CityBrawl.Game.Tests.Gameplay;
using CityBrawl.Kit;
using P = CityBrawl.Game.Content.Fighters.PlayerAnimation;

namespace CityBrawl.Game.Tests.Fight;

[Collection(GameplayCollection.Name)]
public class AttackInputTests
{
    /// <summary>
    /// Name of the current state on the action layer, where a refused throw leaves whatever was
    /// there before, often Empty.
    /// </summary>
    private static string Action(FightFixture f) => f.Input.anim.GetCurrentStateInfo(P.ActionLayer).Name;

    [Fact]
    public void Kick_and_weak_attack_in_one_frame_leave_the_weak_attacks_id_with_the_weak_trigger_pulled()
    {
        var f = FightFixture.Start();
        f.OpenControls();
        // An id of its own for the weak attack, so that the assert below can tell which control
        // wrote AttackID last.
        f.Player.GetComponent<MeleeManager>()!.AttackId = 2;
        f.Devices.Press(Key.K);
        f.Devices.Press(Key.Mouse0);
        f.Tick();

        Assert.Equal(2, f.Input.anim.GetInt(P.Parameters.AttackID));
        Assert.True(f.Input.anim.GetBool(P.Parameters.WeakAttack));
        Assert.False(f.Input.anim.GetBool(P.Parameters.StrongAttack));

        f.Devices.Release(Key.Mouse0);
        f.Devices.Release(Key.K);
        // Clears the trigger left by the first part, so the last assert passes only if the kick
        // pulls it again. The kick uses the weak trigger too and differs only in its id.
        f.Input.anim.ResetTrigger(P.Parameters.WeakAttack);
        f.Tick();
        f.Tap(Key.K);
        Assert.Equal(P.KickAttackId, f.Input.anim.GetInt(P.Parameters.AttackID));
        Assert.True(f.Input.anim.GetBool(P.Parameters.WeakAttack));
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.5f, true)]
    public void The_block_needs_stamina(float stamina, bool blocking)
    {
        var f = FightFixture.Start();
        f.OpenControls();
        f.Devices.Press(Key.Mouse1);
        f.Controller.CurrentStamina = stamina;
        f.Controller.StaminaRecoveryDelay = 10f; // no recovery before the read
        f.Tick();
        Assert.Equal(blocking, f.Input.isBlocking);
    }

    [Fact]
    public void A_block_held_when_a_knock_down_starts_stays_up_while_down_and_a_locked_fighter_drops_it()
    {
        var f = FightFixture.Start();
        f.OpenControls();
        f.Devices.Press(Key.Mouse1);
        f.Tick();
        Assert.True(f.Input.isBlocking);

        f.Input.anim.CrossFade(P.States.KnockDown, 0f, P.ActionLayer);
        f.Tick(2); // the next physics step records the fall
        // The release has no effect while the fighter is down: isBlocking keeps its last value.
        // Once the action layer is back at Empty the button is read again and the block drops.
        f.Devices.Release(Key.Mouse1);
        f.Tick(3);
        Assert.True(f.Input.isInknockDownState());
        Assert.True(f.Input.isBlocking);

        f.Input.anim.CrossFade(P.States.Empty, 0f, P.ActionLayer);
        f.Tick(2);
        Assert.False(f.Input.isBlocking);

        f.Devices.Press(Key.Mouse1);
        f.Tick();
        Assert.True(f.Input.isBlocking);
        // The button is still held here, so it is the lock that clears the block, whereas a
        // knock-down freezes it.
        f.Input.lockMeleeInput = true;
        f.Tick();
        Assert.False(f.Input.isBlocking);
    }

    [Theory]
    [InlineData(0.49f, Key.H, P.States.Throw)]
    [InlineData(0.5f, Key.H, P.States.Empty)]
    [InlineData(0.49f, Key.P, P.States.Projectile1)]
    [InlineData(0.5f, Key.P, P.States.Empty)]
    [InlineData(0.49f, Key.T, P.States.Projectile1)]
    public void Throws_start_only_below_half_speed(float inputMagnitude, Key key, string expected)
    {
        var f = FightFixture.Start();
        f.OpenControls();
        f.Devices.Press(key);
        // Read into speed by this frame's physics step, before the controller writes it again.
        f.Input.anim.SetFloat(P.Parameters.InputMagnitude, inputMagnitude);
        f.Tick();
        // Proves that the throw check saw the value set above; without this a case could pass
        // because of some other speed.
        Assert.Equal(inputMagnitude, f.Input.speed);
        Assert.Equal(expected, Action(f));
    }

    [Fact]
    public void Throws_start_only_from_free_locomotion_and_not_into_the_same_throw()
    {
        var f = FightFixture.Start();
        f.OpenControls();
        // The action layer is free here, so only the jump on the base layer can be what refuses
        // the throw.
        f.Input.anim.CrossFade(P.States.Jump, 0f, P.BaseLayer);
        f.Tick(2);
        f.Tap(Key.H);
        Assert.Equal(P.States.Empty, Action(f));

        f.Input.anim.CrossFade(P.States.FreeLocomotion, 0f, P.BaseLayer);
        // Puts the fighter in free locomotion and already in "Throw", and the two ticks let the
        // input record both states.
        f.Input.anim.CrossFade(P.States.Throw, 0f, P.ActionLayer);
        f.Tick(2);
        // Moving to Hit1 makes the outcome visible: had the layer stayed in "Throw", a refused
        // throw and a repeated one would read the same.
        f.Input.anim.CrossFade(P.States.Hit1, 0f, P.ActionLayer); // a throw now would cross-fade back to "Throw"
        f.Tap(Key.H);
        Assert.Equal(P.States.Hit1, Action(f));
        f.Tick();
        f.Tap(Key.P); // the other throw can start from "Throw"
        Assert.Equal(P.States.Projectile1, Action(f));
    }

    [Theory]
    [InlineData(2, P.States.Throw)]
    [InlineData(3, P.States.Empty)]
    public void Three_stars_in_flight_refuse_another(int stars, string expected)
    {
        var f = FightFixture.Start();
        f.OpenControls();
        for (int i = 0; i < stars; i++) f.World.CreateObject("Star " + i).AddComponent<ShurikenScript>();
        f.Tick();
        // Confirms that the bare objects count as stars in flight before the key is tried.
        Assert.Equal(stars, ShurikenScript.InFlight(f.World));
        f.Tap(Key.H);
        Assert.Equal(expected, Action(f));
    }

    [Fact]
    public void Both_projectile_controls_in_one_frame_end_in_Projectile1()
    {
        var f = FightFixture.Start();
        f.OpenControls();
        f.Devices.Press(Key.P);
        f.Devices.Press(Key.T);
        f.Tick();
        // Each key alone leads to this state as well, so the pair must not cancel out or end
        // elsewhere.
        Assert.Equal(P.States.Projectile1, Action(f));
    }

    [Fact]
    public void The_attack_window_costs_stamina_holds_the_facing_and_the_movement_waits()
    {
        var f = FightFixture.Start();
        f.OpenControls();
        var melee = f.Player.GetComponent<MeleeManager>()!;
        float before = f.Controller.CurrentStamina;
        f.Input.OnEnableAttack();
        Assert.True(f.Input.isAttacking);
        Assert.True(f.Controller.LockRotation);
        // Exact equality works because no tick lies between the two readings, so no recovery can
        // slip in.
        Assert.Equal(before - melee.AttackStaminaCost, f.Controller.CurrentStamina);
        Assert.Equal(melee.AttackStaminaRecoveryDelay, f.Controller.StaminaRecoveryDelay);

        f.Devices.Press(Key.W);
        f.Tick();
        Assert.Equal(default, f.Controller.MoveInput);
        f.Input.OnDisableAttack();
        // W has been down since before the window closed. Movement resumes from the held key
        // without a new press, and the facing is free again by the end of this tick.
        f.Tick();
        Assert.False(f.Controller.LockRotation);
        Assert.Equal(1f, f.Controller.MoveInput.Y);
    }

    [Fact]
    public void A_blocked_blow_from_the_front_is_reduced_and_breaks_the_attacker()
    {
        var f = FightFixture.Start();
        f.OpenControls();
        var melee = f.Player.GetComponent<MeleeManager>()!;
        // With a rate of 50, half of the 10 damage is blocked and the player loses 5 health.
        melee.DefenseRate = 50f;
        melee.CanBreakAttack = true;
        melee.DefenseRecoilId = 4;
        f.Devices.Press(Key.Mouse1);
        f.Tick();
        var attacker = new RecordingFighter();
        var sender = f.World.CreateObject("Attacker");
        // One unit along the player's forward direction, which puts the sender in front, where the
        // block counts.
        sender.Transform.Position = f.Player.Transform.Position + f.Player.Transform.Forward;
        int health = f.Controller.CurrentHealth;

        var damage = new Damage(10) { Sender = sender.Transform, StaminaBlockCost = 7f };
        float stamina = f.Controller.CurrentStamina;
        f.Input.OnReceiveAttack(damage, attacker);

        Assert.Equal(health - 5, f.Controller.CurrentHealth);
        Assert.False(damage.HitReaction);
        // The 4 is the player's DefenseRecoilId, handed to the attacker through BreakAttack.
        Assert.Equal(4, attacker.BrokenWith);
        Assert.Equal(stamina - 7f, f.Controller.CurrentStamina);

        // The same method on the player: the id goes to the animator with the recoil trigger, and
        // no weak attack may be left pending.
        f.Input.BreakAttack(3);
        Assert.Equal(3, f.Input.anim.GetInt(P.Parameters.RecoilID));
        Assert.True(f.Input.anim.GetBool(P.Parameters.TriggerRecoil));
        Assert.False(f.Input.anim.GetBool(P.Parameters.WeakAttack));
    }

    /// <summary>
    /// Keeps the recoil id it is given and ignores the other calls. Transform and GameObject are
    /// null, so a blocked blow has to take the attacker's position from the damage's Sender.
    /// </summary>
    private sealed class RecordingFighter : IMeleeFighter
    {
        /// <summary>
        /// Starts at -1 so that a call which never came can't pass for a real id.
        /// </summary>
        public int BrokenWith = -1;
        public ThirdPersonController? Character => null;
        public Transform Transform => null!;
        public GameObject GameObject => null!;
        public bool IsBlocking => false;
        public bool IsAttacking => true;
        public void BreakAttack(int recoilId) => BrokenWith = recoilId;
        public void OnRecoil(int recoilId) { }
        public void OnReceiveAttack(Damage damage, IMeleeFighter? attacker) { }
        public void OnEnableAttack() { }
        public void OnDisableAttack() { }
    }
}
