/*
 * Checks the camera components and the simple movers in small worlds made for each test, without
 * loading a game scene. Scene holds the world and a scripted input source whose keys stand in for
 * the mouse axes, and moves time in fixed 0.02 s steps. Orbit and Victory build the two camera
 * set-ups and tick once so that the components have started before a test reads or changes them.
 * The expected numbers follow from the frame count, so an added or dropped tick changes the
 * results.
 */
using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Kit;
using CityBrawl.Game.Cameras;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Tests.Gameplay;

namespace CityBrawl.Game.Tests.Cameras;

[Collection(GameplayCollection.Name)]
public class CameraTests
{
    private const float Frame = 0.02f;

    private sealed class Scene
    {
        public readonly World World = new(5);
        public readonly ScriptedInputSource Input = new();

        public Scene()
        {
            var input = World.GetSystem<InputSystem>();
            input.Source = Input;
            // Keys give exact axis readings: J/L turn, K/I tilt, U/O zoom.
            input.Axes["Mouse X"] = new AxisBinding("Mouse X").WithKeys(Key.J, Key.L);
            input.Axes["Mouse Y"] = new AxisBinding("Mouse Y").WithKeys(Key.K, Key.I);
            input.Axes["Mouse ScrollWheel"] = new AxisBinding("Mouse ScrollWheel").WithKeys(Key.U, Key.O);
        }

        public void Tick(int frames = 1)
        {
            for (int i = 0; i < frames; i++) World.Tick(Frame);
        }

        /// <summary>
        /// The key is down for exactly the given number of frames. No frame is run after the
        /// release, so the caller sees the state right after the last held one.
        /// </summary>
        public void Hold(Key key, int frames)
        {
            Input.Press(key);
            Tick(frames);
            Input.Release(key);
        }
    }

    /// <summary>
    /// Builds an orbit camera at the given angles round a target at (2, 1, 3). Target and settings
    /// are set before the component joins the world, so its first frame already works with them.
    /// </summary>
    private static (Scene, CameraMove, Transform) Orbit(Vector3 eulerDegrees, OrbitSettings? settings = null)
    {
        var s = new Scene();
        var target = s.World.CreateObject("Target").Transform;
        target.Position = new Vector3(2f, 1f, 3f);
        var go = s.World.CreateObject("Orbit camera");
        go.Transform.EulerAngles = eulerDegrees;
        var orbit = new CameraMove { target = target };
        if (settings is not null) orbit.orbitSettings = settings;
        go.AddComponent(orbit);
        s.Tick();
        return (s, orbit, go.Transform);
    }

    /// <summary>
    /// Gives the pitch as a signed angle, since EulerAngles may report a view ten degrees up as 350
    /// instead of -10.
    /// </summary>
    private static float Pitch(Transform t)
    {
        float x = t.EulerAngles.X;
        return x > 180f ? x - 360f : x;
    }

    [Fact]
    public void Without_input_the_orbit_keeps_its_pose_at_the_wanted_distance_behind_the_target()
    {
        var (s, orbit, t) = Orbit(new Vector3(30f, 40f, 0f));
        Assert.Equal(30f, Pitch(t), 2);
        Assert.Equal(40f, t.EulerAngles.Y, 2);
        Assert.Equal(10f, Vector3.Distance(t.Position, orbit.target!.Position), 3);
        // The camera must sit on the line through the target along its own view direction, 10 m
        // back; the right distance alone would allow any point on a sphere.
        Assert.True(Vector3.Distance(orbit.target.Position - t.Forward * 10f, t.Position) < 1e-4f);

        var pose = (t.Position, t.Rotation);
        s.Tick(20);
        // The comparison is exact, so even a small drift from working the pose out again each
        // frame would fail.
        Assert.Equal(pose, (t.Position, t.Rotation));
    }

    [Fact]
    public void Each_unit_of_the_look_axes_turns_by_the_orbit_speeds()
    {
        var (s, orbit, t) = Orbit(new Vector3(10f, 0f, 0f));
        s.Hold(Key.L, 3);
        // Three frames at 5 degrees a unit make 15.
        Assert.Equal(15f, orbit.m_orbitX, 3);
        Assert.Equal(15f, t.EulerAngles.Y, 2);

        s.Hold(Key.I, 2); // the look axis up lowers the pitch: the camera rises to look down less
        // The pitch moves by 2.5 degrees a unit: 10 - 2 * 2.5 = 5.
        Assert.Equal(5f, orbit.m_orbitY, 3);
        Assert.Equal(5f, Pitch(t), 2);
    }

    [Theory]
    [InlineData(Key.K, 80f)]
    [InlineData(Key.I, -20f)]
    public void The_pitch_stops_at_its_limits(Key key, float limit)
    {
        var (s, orbit, t) = Orbit(Vector3.Zero);
        // Sixty frames at 2.5 degrees would turn 150, far past either limit, so the clamp decides
        // the result.
        s.Hold(key, 60);
        Assert.Equal(limit, orbit.m_orbitY, 3);
        Assert.Equal(limit, Pitch(t), 1);
    }

    [Theory]
    [InlineData(Key.O, 5f)]
    [InlineData(Key.U, 50f)]
    public void Zooming_stops_at_the_nearest_and_farthest_distance(Key key, float limit)
    {
        var (s, orbit, t) = Orbit(Vector3.Zero);
        s.Hold(key, 10);
        // Both the wanted distance in the settings and the camera's real distance must stop at the
        // limit.
        Assert.Equal(limit, orbit.orbitSettings.distance, 3);
        Assert.Equal(limit, Vector3.Distance(t.Position, orbit.target!.Position), 3);
    }

    [Fact]
    public void The_zoomed_distance_is_kept_when_the_orbit_is_switched_off_and_on()
    {
        var (s, orbit, t) = Orbit(Vector3.Zero, new OrbitSettings { distanceSpeed = 3f });
        s.Hold(Key.O, 1);
        // One unit at speed 3 brings the wanted distance from 10 to 7.
        Assert.Equal(7f, orbit.orbitSettings.distance, 3);

        // A frame is run in each state so that the component really goes off and comes back on;
        // starting again must not bring back the 10 m it began with.
        orbit.Enabled = false;
        s.Tick();
        orbit.Enabled = true;
        s.Tick();

        Assert.Equal(7f, orbit.m_orbitDistance, 3);
        Assert.Equal(7f, Vector3.Distance(t.Position, orbit.target!.Position), 3);
    }

    [Fact]
    public void A_pose_looking_ten_degrees_up_keeps_its_pitch()
    {
        // Read as 350 and clamped, it would swing to the lowest view; read as a signed angle it stays.
        var (_, orbit, t) = Orbit(new Vector3(-10f, 0f, 0f));
        Assert.Equal(-10f, orbit.m_orbitY, 2);
        Assert.Equal(-10f, Pitch(t), 2);
    }

    [Fact]
    public void A_damping_below_one_approaches_the_wanted_distance_frame_by_frame()
    {
        var (s, orbit, _) = Orbit(Vector3.Zero, new OrbitSettings { distanceDamping = 0.5f, distanceSpeed = 4f });
        s.Hold(Key.O, 1);
        Assert.Equal(8f, orbit.m_orbitDistance, 3); // half of the way from 10 to the wanted 6
        s.Tick();
        // The key is up by now, yet the distance still closes half of the gap that is left: from 8
        // towards 6 gives 7.
        Assert.Equal(7f, orbit.m_orbitDistance, 3);
    }

    [Fact]
    public void The_orbit_follows_the_input_while_the_game_is_paused()
    {
        var (s, orbit, _) = Orbit(Vector3.Zero);
        s.World.Time.TimeScale = 0f;
        s.Hold(Key.L, 2);
        // Two frames at 5 degrees turn the view by 10 although the time scale is 0, so the turn
        // must not be multiplied by scaled time.
        Assert.Equal(10f, orbit.m_orbitX, 3);
    }

    [Fact]
    public void Without_a_target_the_orbit_does_nothing()
    {
        var s = new Scene();
        var go = s.World.CreateObject("Orbit camera");
        go.Transform.Position = new Vector3(1f, 2f, 3f);
        go.AddComponent<CameraMove>();
        s.Hold(Key.L, 3);
        Assert.Equal(new Vector3(1f, 2f, 3f), go.Transform.Position);
        Assert.Equal(Quaternion.Identity, go.Transform.Rotation);
    }

    /// <summary>
    /// Sets up a player with two child points and a main camera whose glide is still switched off.
    /// In the world the chest point "CamTarget" is at (10, 1.3, 0) and the view point "Cam" at
    /// (10.6, 1.9, 2.8). The glide is not given either of them; the first test checks that it finds
    /// both by itself.
    /// </summary>
    private static (Scene, CameraLerp, Transform cam, Transform lookAt) Victory()
    {
        var s = new Scene();
        var player = s.World.CreateObject("Player");
        player.Transform.Position = new Vector3(10f, 0f, 0f);
        var chest = s.World.CreateObject("CamTarget", player.Transform).Transform;
        chest.LocalPosition = new Vector3(0f, 1.3f, 0f);
        var cam = s.World.CreateObject("Cam", player.Transform).Transform;
        cam.LocalPosition = new Vector3(0.6f, 1.9f, 2.8f);
        player.AddComponent<vMeleeCombatInput>();

        var camera = s.World.CreateObject("Main Camera");
        camera.Transform.Position = new Vector3(0f, 3f, -6f);
        var glide = camera.AddComponent<CameraLerp>();
        glide.Enabled = false;
        s.Tick();
        return (s, glide, cam, chest);
    }

    [Fact]
    public void The_victory_glide_closes_in_on_the_view_point_by_half_the_frame_time_each_frame_facing_the_player()
    {
        var (s, glide, cam, chest) = Victory();
        var camera = glide.Transform;
        var start = camera.Position;
        s.Tick(5);
        Assert.Equal(start, camera.Position); // switched off, it does nothing

        glide.Enabled = true;
        s.Tick();
        Assert.Same(cam, glide.t);
        Assert.Same(chest, glide.lookAt);
        // Half the frame time is 0.01, so each frame covers one hundredth of the way that is left.
        var expected = Vector3.Lerp(start, cam.Position, 0.5f * Frame);
        Assert.True(Vector3.Distance(expected, camera.Position) < 1e-4f);

        float before = Vector3.Distance(camera.Position, cam.Position);
        s.Tick(69); // 1.4 s in all: about half of the way is left
        float after = Vector3.Distance(camera.Position, cam.Position);
        // After 70 frames 0.99 to the power of 70, about 0.495, of the way is left.
        Assert.InRange(after / Vector3.Distance(start, cam.Position), 0.48f, 0.52f);
        Assert.True(after < before);
        var facing = Vector3.Normalize(chest.Position - camera.Position);
        Assert.True(Vector3.Dot(camera.Forward, facing) > 0.9999f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_victory_glide_ends_in_front_of_a_wall_between_the_player_and_the_view_point(bool wall)
    {
        var (s, glide, cam, chest) = Victory();
        // The component is present but switched off, so it does not steer the camera against the
        // glide.
        glide.GameObject.AddComponent<ThirdPersonCamera>().Enabled = false;
        if (wall)
        {
            // A trunk-like post 1.5 m in front of the player, across the way out to "Cam".
            var post = s.World.CreateObject("Trunk");
            // The post is 0.4 m deep and centred on z 1.5, so its face towards the player is at z
            // 1.3.
            post.Transform.Position = new Vector3(10.3f, 1.5f, 1.5f);
            post.AddComponent<BoxCollider>().Size = new Vector3(1f, 3f, 0.4f);
        }
        glide.Enabled = true;
        s.Tick(600); // twelve seconds: the glide has all but arrived
        var camera = glide.Transform.Position;
        if (wall)
        {
            Assert.InRange(camera.Z, 0.5f, 1.3f - 0.29f); // short of the post's near face, by the camera's radius
            var way = Vector3.Normalize(cam.Position - chest.Position);
            Assert.True(Vector3.Dot(Vector3.Normalize(camera - chest.Position), way) > 0.999f); // on the way out to "Cam"
        }
        else
        {
            // The start is about 13.8 m from the view point, and 0.99 to the power of 600 leaves
            // about 0.03 m of that.
            Assert.True(Vector3.Distance(cam.Position, camera) < 0.05f);
        }
    }

    [Fact]
    public void The_victory_glide_stands_still_while_paused()
    {
        var (s, glide, _, _) = Victory();
        glide.Enabled = true;
        // One frame runs before the pause so that the glide is already moving when time stops.
        s.Tick();
        s.World.Time.TimeScale = 0f;
        var at = glide.Transform.Position;
        s.Tick(30);
        Assert.Equal(at, glide.Transform.Position);
    }

    [Fact]
    public void A_circling_object_is_back_at_its_start_pose_after_eighteen_seconds()
    {
        var s = new Scene();
        var centre = s.World.CreateObject("Centre");
        centre.Transform.Position = new Vector3(5f, 0f, 5f);
        var go = s.World.CreateObject("Blimp");
        go.Transform.Position = new Vector3(25f, 30f, 5f);
        var mover = go.AddComponent<MovementCamera>();
        mover.target = centre;
        s.Tick();
        var start = (go.Transform.Position, go.Transform.Rotation);
        centre.Transform.Position = new Vector3(100f, 0f, 100f); // the centre was taken at start

        // A full circle in 18 s is 20 degrees a second, so 4.5 s is a quarter turn.
        s.World.Run(4.5f, Frame);
        // The expected point is the start's offset from the first centre, turned 90 degrees about
        // the up axis; following the moved centre would miss it widely.
        var quarter = new Vector3(5f, 0f, 5f) + Vector3.Transform(start.Position - new Vector3(5f, 0f, 5f), Quaternion.CreateFromAxisAngle(MathX.Up, MathF.PI / 2f));
        Assert.True(Vector3.Distance(quarter, go.Transform.Position) < 0.05f, go.Transform.Position.ToString());

        // With the 4.5 s before, this makes the full 18 s.
        s.World.Run(13.5f, Frame);
        Assert.True(Vector3.Distance(start.Position, go.Transform.Position) < 0.05f);
        Assert.True(MathX.Angle(start.Rotation, go.Transform.Rotation) < 0.2f);
    }

    [Fact]
    public void The_spinner_turns_by_its_rate_about_its_own_axes()
    {
        var s = new Scene();
        var go = s.World.CreateObject("Sign");
        go.AddComponent<rotationScript>().rot = new Vector3(0f, 90f, 0f);
        s.World.Run(1f, Frame);
        // The rate is in degrees a second: 50 frames of 0.02 s at 90 give a quarter turn.
        Assert.Equal(90f, go.Transform.EulerAngles.Y, 1);
    }

    [Fact]
    public void The_movers_stand_still_while_paused()
    {
        var s = new Scene();
        var spinner = s.World.CreateObject("Sign");
        spinner.AddComponent<rotationScript>().rot = new Vector3(10f, 90f, 0f);
        var circler = s.World.CreateObject("Blimp");
        circler.Transform.Position = new Vector3(20f, 0f, 0f);
        circler.AddComponent<MovementCamera>();
        // Both movers get one frame to start, so the poses compared are those of movers already at
        // work.
        s.Tick();
        s.World.Time.TimeScale = 0f;
        var poses = (spinner.Transform.Rotation, circler.Transform.Position, circler.Transform.Rotation);
        s.Tick(50);
        Assert.Equal(poses, (spinner.Transform.Rotation, circler.Transform.Position, circler.Transform.Rotation));
    }
}
