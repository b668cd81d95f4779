using System.Numerics;
using CityBrawl.Engine;

namespace CityBrawl.Game.Content.City;

/// <summary>
/// The camera of the city view: circles high over the city (key 0), jumps to a numbered view (keys 1 to 9, Tab for
/// the next), looks over each level's arena from behind its start point as the fight camera would (N for the next
/// arena), and flies freely from wherever it is: WASD or arrows move, Q and E go down and up, Shift goes faster,
/// a mouse drag turns, the wheel moves along the view. With a <see cref="FollowTarget"/>, F switches between
/// following it from behind and above and the overview; with <see cref="CloseTargets"/>, V follows the nearest of
/// them closely (the next nearest on each press), for a look at one car, and P likewise the
/// <see cref="Walkers"/>.
/// </summary>
public sealed class CityViewCamera : Component
{
    /// <summary>A named place to look from.</summary>
    public readonly record struct View(string Name, Vector3 Eye, Vector3 Target);

    private static readonly Key[] NumberKeys =
        { Key.Alpha1, Key.Alpha2, Key.Alpha3, Key.Alpha4, Key.Alpha5, Key.Alpha6, Key.Alpha7, Key.Alpha8, Key.Alpha9 };

    private float _yaw, _pitch, _orbitAngle = 215f;

    public IReadOnlyList<View> Views { get; set; } = Array.Empty<View>();

    /// <summary>The arenas' views, one per level, shown in turn with N.</summary>
    public IReadOnlyList<View> ArenaViews { get; set; } = Array.Empty<View>();

    /// <summary>The arena view last shown, or -1.</summary>
    public int CurrentArena { get; private set; } = -1;

    /// <summary>Circling over the city; any flying or view key stops it.</summary>
    public bool Orbiting { get; private set; } = true;

    /// <summary>The view last jumped to, or -1 while orbiting or flying from the orbit.</summary>
    public int CurrentView { get; private set; } = -1;

    public Vector3 OrbitCentre { get; set; }
    public float OrbitRadius { get; set; } = 300f;
    public float OrbitHeight { get; set; } = 190f;

    /// <summary>Degrees per second round the city.</summary>
    public float OrbitSpeed { get; set; } = 6f;

    public float FlySpeed { get; set; } = 20f;

    /// <summary>What F follows (the city view's stand-in player), or null.</summary>
    public Transform? FollowTarget { get; set; }

    /// <summary>Following <see cref="FollowTarget"/> (or a close target); any other view key stops it.</summary>
    public bool Following { get; private set; }

    /// <summary>What V follows closely: the objects it returns, nearest to <see cref="FollowTarget"/> first.</summary>
    public Func<IReadOnlyList<Transform>>? CloseTargets { get; set; }

    /// <summary>What P follows closely, in turn.</summary>
    public IReadOnlyList<Transform> Walkers { get; set; } = Array.Empty<Transform>();

    private Transform? _close;
    private int _closeTurn;
    private int _walkerTurn = -1;
    private bool _closeIsWalker;

    /// <summary>Follows the next nearest of <see cref="CloseTargets"/> from close behind.</summary>
    public void FollowClose()
    {
        var targets = CloseTargets?.Invoke();
        if (targets is null || targets.Count == 0) return;
        _closeTurn = Following && _close is not null ? (_closeTurn + 1) % targets.Count : 0;
        _closeIsWalker = false;
        FollowClosely(targets[_closeTurn]);
    }

    /// <summary>Follows the next of <see cref="Walkers"/> from close behind.</summary>
    public void FollowNextWalker()
    {
        if (Walkers.Count == 0) return;
        _walkerTurn = (_walkerTurn + 1) % Walkers.Count;
        _closeIsWalker = true;
        FollowClosely(Walkers[_walkerTurn]);
    }

    private void FollowClosely(Transform target)
    {
        _close = target;
        Following = true;
        Orbiting = false;
        CurrentView = -1;
        PlaceBehind(_close, 1f);
    }

    /// <summary>Starts following <see cref="FollowTarget"/>, or goes back to the overview when already following.</summary>
    public void ToggleFollow()
    {
        if ((Following && _close is null) || FollowTarget is null)
        {
            Following = false;
            ShowView(0);
            return;
        }
        _close = null;
        Following = true;
        Orbiting = false;
        CurrentView = -1;
        PlaceBehind(FollowTarget, 1f);
    }

    /// <summary>Degrees of turn per unit of look input.</summary>
    public float LookSpeed { get; set; } = 3f;

    /// <summary>Looks from view <paramref name="index"/> and stops circling.</summary>
    public void ShowView(int index)
    {
        if ((uint)index >= (uint)Views.Count) return;
        var v = Views[index];
        Orbiting = false;
        Following = false;
        CurrentView = index;
        LookFrom(v.Eye, v.Target);
    }

    public void StartOrbit()
    {
        Orbiting = true;
        Following = false;
        CurrentView = -1;
        PlaceOnOrbit();
    }

    protected override void OnStart()
    {
        if (Orbiting) PlaceOnOrbit();
    }

    /// <summary>May move and turn this camera only.</summary>
    protected override void OnFrame()
    {
        var input = World.GetSystem<InputSystem>();
        for (int k = 0; k < NumberKeys.Length; k++)
            if (input.GetKeyDown(NumberKeys[k])) ShowView(k);
        if (input.GetKeyDown(Key.Alpha0)) StartOrbit();
        if (input.GetKeyDown(Key.Tab) && Views.Count > 0) ShowView((CurrentView + 1) % Views.Count);
        if (input.GetKeyDown(Key.N) && ArenaViews.Count > 0)
        {
            CurrentArena = (CurrentArena + 1) % ArenaViews.Count;
            Orbiting = false;
            Following = false;
            CurrentView = -1;
            LookFrom(ArenaViews[CurrentArena].Eye, ArenaViews[CurrentArena].Target);
        }

        if (input.GetKeyDown(Key.F)) ToggleFollow();
        if (input.GetKeyDown(Key.V)) FollowClose();
        if (input.GetKeyDown(Key.P)) FollowNextWalker();

        float dt = World.Time.UnscaledDeltaTime;
        var followed = _close ?? FollowTarget;
        if (Following && followed is not null && followed.GameObject.Exists()) PlaceBehind(followed, 1f - MathF.Exp(-4f * dt));
        if (Orbiting)
        {
            _orbitAngle = (_orbitAngle + OrbitSpeed * dt) % 360f;
            PlaceOnOrbit();
        }
        Fly(input, dt);
    }

    private void Fly(InputSystem input, float dt)
    {
        float x = input.GetAxis(InputActions.Horizontal), z = input.GetAxis(InputActions.Vertical);
        float y = (input.GetKey(Key.E) ? 1f : 0f) - (input.GetKey(Key.Q) ? 1f : 0f);
        float wheel = input.GetAxis(InputActions.MouseScrollWheel);
        float lookX = input.GetAxis(InputActions.MouseX), lookY = input.GetAxis(InputActions.MouseY);
        if (x == 0f && y == 0f && z == 0f && wheel == 0f && lookX == 0f && lookY == 0f) return;
        if (Orbiting) { Orbiting = false; CurrentView = -1; }
        Following = false;

        _yaw = (_yaw + lookX * LookSpeed) % 360f;
        _pitch = Math.Clamp(_pitch - lookY * LookSpeed, -85f, 85f);
        Transform.Rotation = MathX.FromEuler(_pitch, _yaw, 0f);
        float speed = FlySpeed * (input.GetKey(Key.LeftShift) ? 4f : 1f);
        var move = Transform.Right * x + Transform.Forward * (z + wheel * 10f) + MathX.Up * y;
        Transform.Position += move * speed * dt;
    }

    /// <summary>Moves the fraction <paramref name="blend"/> of the way to a place behind and above <paramref name="target"/>, looking ahead of it.</summary>
    private void PlaceBehind(Transform target, float blend)
    {
        var forward = target.Forward with { Y = 0f };
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        // Close: low beside and behind a car (on the kerb side), to see its wheels, or high behind a pedestrian, clear of
        // the shop fronts; far: high behind the stand-in, to see the traffic round it.
        var right = Vector3.Cross(MathX.Up, forward);
        var eye = _close is null ? target.Position - forward * 22f + MathX.Up * 17f
            : _closeIsWalker ? target.Position - forward * 7f + MathX.Up * 5f
            : target.Position - forward * 7f + right * 4.5f + MathX.Up * 2.4f;
        var look = _close is not null ? target.Position + forward * 2f : target.Position + forward * 14f;
        LookFrom(Vector3.Lerp(Transform.Position, eye, blend), look);
    }

    private void PlaceOnOrbit()
    {
        float a = _orbitAngle * MathX.Deg2Rad;
        var eye = OrbitCentre + new Vector3(MathF.Sin(a) * OrbitRadius, OrbitHeight, MathF.Cos(a) * OrbitRadius);
        LookFrom(eye, OrbitCentre);
    }

    private void LookFrom(Vector3 eye, Vector3 target)
    {
        Transform.Position = eye;
        var d = target - eye;
        _yaw = MathF.Atan2(d.X, d.Z) / MathX.Deg2Rad;
        _pitch = -MathF.Atan2(d.Y, MathF.Sqrt(d.X * d.X + d.Z * d.Z)) / MathX.Deg2Rad;
        Transform.Rotation = MathX.FromEuler(_pitch, _yaw, 0f);
    }
}
