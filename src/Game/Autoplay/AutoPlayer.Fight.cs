using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Enemies;
using CityBrawl.Game.Gameplay;
using CityBrawl.Kit;

namespace CityBrawl.Game.Autoplay;

// The fight, on the gamepad: walk to the nearest enemy that is up (or to the checkpoint the arrow shows), strike at
// striking range, block while an enemy's blow is on its way, a star into a crowd of two or more, a fire-ball at an
// enemy still coming. Each frame is decided from what the world shows: positions, the enemies' own distances and
// animation states, the stars in flight, the player's stamina and state.
public sealed partial class AutoPlayer
{
    /// <summary>The player's blows reach an enemy at this distance (by the enemy's own measure) or less.</summary>
    private const float StrikeMetres = 1.2f;

    /// <summary>Walk in until this close, so a step of either fighter keeps the enemy in reach.</summary>
    private const float ApproachMetres = 1.15f;

    /// <summary>An enemy this close whose attack has started is blocked.</summary>
    private const float BlockWatchMetres = 2.2f;

    /// <summary>Enemies this close count as a crowd for a star.</summary>
    private const float CrowdMetres = 7f;

    /// <summary>Sprint only while the nearest enemy is farther than this: sprinting spends the stamina a block needs.</summary>
    private const float SprintMetres = 9f;

    private const double StrikeEverySeconds = 0.4;
    private const double StarEverySeconds = 1.5;
    private const double FireBallEverySeconds = 6;
    private const double ThrowWishSeconds = 0.7;
    private const double BlockHoldSeconds = 0.25;

    private static readonly string[] EnemyAttackStates = ["Punch1", "Punch2", "Punch3", "Kick1", "Kick2", "Kick3"];

    private readonly StickSteering _steering = new();
    private readonly List<GameObject> _enemies = new();
    private readonly List<GamepadButton> _tapped = new();
    private bool _triggerTapped;
    private double _nextStrike, _nextStar, _nextFireBall, _blockUntil, _throwWishUntil;
    private GamepadButton? _throwButton;
    private int _strikeCount;

    /// <summary>Blows started, stars and fire-balls thrown, blocks begun (for the bench and the tests).</summary>
    public int Strikes { get; private set; }
    public int Stars { get; private set; }
    public int FireBalls { get; private set; }
    public int Blocks { get; private set; }

    private void BeginFight()
    {
        _steering.Reset();
        _nextStrike = _nextStar = _nextFireBall = _blockUntil = _throwWishUntil = 0;
        _throwButton = null;
    }

    private int _fightFrames;

    private void FightStep(GameManager m)
    {
        _fightFrames++;
        var me = vMeleeCombatInput.instance;
        if (!me.Exists() || !m.player.Exists()) return;
        double now = _world.Time.ScaledTime;
        var p = m.player.Transform.Position;
        var camera = ThirdPersonCamera.Instance?.Transform;

        _enemies.Clear(); // the query appends
        _world.FindAllWithTag(Helper.Tags.ENEMY, _enemies);
        EnemyAI_2? nearest = null;
        float nearestMetres = float.PositiveInfinity;
        int crowd = 0;
        bool incoming = false;
        for (int i = 0; i < _enemies.Count; i++)
        {
            var ai = _enemies[i].GetComponent<EnemyAI_2>();
            if (ai is null) continue;
            float d = Flat(_enemies[i].Transform.Position - p).Length();
            bool up = ai.CheckNockDownState();
            if (up && d < CrowdMetres) crowd++;
            if (up && d < BlockWatchMetres && IsAttacking(ai)) incoming = true;
            // The nearest fighter that is up; one that is down only while none is up.
            float rank = up ? d : d + 1000f;
            if (rank < nearestMetres) { nearestMetres = rank; nearest = ai; }
        }

        // Block: from the moment an enemy's blow starts until a moment after it is over.
        if (incoming)
        {
            if (now >= _blockUntil) Blocks++;
            _blockUntil = now + BlockHoldSeconds;
        }
        bool blocking = now < _blockUntil;
        SetButton(GamepadButton.LB, blocking);

        if (nearest is null)
        {
            SetButton(GamepadButton.LeftStickClick, false);
            if (m.arrow.ActiveInHierarchy && m.target is { } checkpoint && checkpoint.GameObject.Exists())
                Walk(p, checkpoint.Position, camera, sprint: true);
            else Stick(Vector2.Zero);
            return;
        }

        bool up0 = nearest.CheckNockDownState();
        float metres = up0 ? nearestMetres : nearestMetres - 1000f;
        bool inReach = nearest.distance <= ApproachMetres || (metres <= StrikeMetres && nearest.distance <= StrikeMetres);

        // A throw waits for the fighter to stand: the stick rests until the throw can start.
        if (_throwButton is GamepadButton throwing)
        {
            Stick(Vector2.Zero);
            SetButton(GamepadButton.LeftStickClick, false);
            if (me.speed < 0.5f && me.stateInfo.Name == "Free Locomotion")
            {
                Tap(throwing);
                if (throwing == GamepadButton.DPadUp) Stars++; else FireBalls++;
                _throwButton = null;
            }
            else if (now > _throwWishUntil) _throwButton = null;
            return;
        }

        if (up0 && !blocking && crowd >= 2 && now >= _nextStar && ShurikenScript.InFlight(_world) < 3 && metres > StrikeMetres)
        {
            _nextStar = now + StarEverySeconds;
            Wish(GamepadButton.DPadUp, now);
            return;
        }
        if (up0 && !blocking && metres is > 3f and < 10f && now >= _nextFireBall)
        {
            _nextFireBall = now + FireBallEverySeconds;
            Wish(GamepadButton.DPadRight, now);
            return;
        }

        if (!inReach)
        {
            Walk(p, nearest.Transform.Position, camera, sprint: metres > SprintMetres);
            return;
        }

        Stick(Vector2.Zero);
        SetButton(GamepadButton.LeftStickClick, false);
        if (!up0 || blocking || now < _nextStrike) return;
        _nextStrike = now + StrikeEverySeconds;
        // Weak and kick in turn, a strong blow every eighth: alone, weak blows or kicks clear a group slower, and the
        // strong blow's long wind-up lets the enemies strike first.
        int n = _strikeCount++;
        if (n % 8 == 7) TapTrigger(GamepadAxis.RT);
        else if (n % 2 == 1) Tap(GamepadButton.A);
        else Tap(GamepadButton.RB);
        Strikes++;
    }

    private static bool IsAttacking(EnemyAI_2 ai)
    {
        var name = ai.stateInfo.Name;
        for (int i = 0; i < EnemyAttackStates.Length; i++)
            if (name == EnemyAttackStates[i]) return true;
        return false;
    }

    private void Wish(GamepadButton button, double now)
    {
        _throwButton = button;
        _throwWishUntil = now + ThrowWishSeconds;
        Stick(Vector2.Zero);
    }

    private void Walk(Vector3 from, Vector3 to, Transform? camera, bool sprint)
    {
        Stick(_steering.Toward(_world, from, to, camera));
        SetButton(GamepadButton.LeftStickClick, sprint);
    }

    private void Stick(Vector2 stick)
    {
        Devices.SetGamepadAxis(GamepadAxis.LeftAnalogHorizontal, stick.X);
        Devices.SetGamepadAxis(GamepadAxis.LeftAnalogVertical, stick.Y);
    }

    private void SetButton(GamepadButton button, bool down)
    {
        if (down) Devices.PressGamepad(button);
        else Devices.ReleaseGamepad(button);
    }

    /// <summary>Down for this frame, up the next (<see cref="EndTaps"/>).</summary>
    private void Tap(GamepadButton button)
    {
        Devices.PressGamepad(button);
        _tapped.Add(button);
    }

    private void TapTrigger(GamepadAxis trigger)
    {
        Devices.SetGamepadAxis(trigger, 1f);
        _triggerTapped = true;
    }

    /// <summary>Lifts last frame's taps, so each is one press.</summary>
    private void EndTaps()
    {
        for (int i = 0; i < _tapped.Count; i++) Devices.ReleaseGamepad(_tapped[i]);
        _tapped.Clear();
        if (_triggerTapped)
        {
            Devices.SetGamepadAxis(GamepadAxis.RT, 0f);
            _triggerTapped = false;
        }
    }

    /// <summary>Hands go off the pad: stick at rest, nothing held.</summary>
    private void ReleaseFightControls()
    {
        Stick(Vector2.Zero);
        Devices.SetGamepadAxis(GamepadAxis.RT, 0f);
        Devices.SetGamepadAxis(GamepadAxis.LT, 0f);
        SetButton(GamepadButton.LB, false);
        SetButton(GamepadButton.LeftStickClick, false);
        _throwButton = null;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
