using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.Gameplay;

namespace CityBrawl.Game.Tests.Traffic;

/// <summary>
/// A small headless world for the city's moving things: flat solid ground with a long straight road along +X
/// (and pavement beside it), fixed 0.02 s frames, a seeded random, and helpers for paths of points, a player and
/// enemies and a gameplay manager that only plays sounds.
/// </summary>
internal sealed class TrafficWorld
{
    public const float Frame = 0.02f;

    /// <summary>The road runs from x = -50 to 450 along z = 0, 12 m wide; pavement lies either side of it up to |z| = 20.</summary>
    public const float RoadHalfWidth = 6f;

    public readonly World World;

    public TrafficWorld(int seed = 7, bool map = true)
    {
        World = new World(seed);
        if (!map) return;
        var ground = World.CreateObject("Ground");
        ground.Transform.Position = new Vector3(200f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(520f, 1f, 60f);
        var road = ground.AddComponent<NavSurface>();
        road.Center = Vector3.Zero;
        road.Size = new Vector3(500f, 1f, RoadHalfWidth * 2f);
        road.Area = NavArea.Road;
        var pavement = ground.AddComponent<NavSurface>();
        pavement.Center = Vector3.Zero;
        pavement.Size = new Vector3(500f, 1f, 40f);
        pavement.Area = NavArea.Pavement;
    }

    public MemoryLog Log => (MemoryLog)World.Log;
    public RecordingAudioOutput Audio => World.GetSystem<AudioSystem>().Recorder;

    public void Tick(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Tick(Frame);
    }

    public void Run(float seconds) => Tick((int)MathF.Round(seconds / Frame));

    /// <summary>A parent object with one child point per position, in order.</summary>
    public GameObject Points(string name, params Vector3[] positions)
    {
        var parent = World.CreateObject(name);
        for (int k = 0; k < positions.Length; k++)
            World.CreateObject($"Point {k}", parent.Transform).Transform.Position = positions[k];
        return parent;
    }

    /// <summary>A player: tagged "Player", a capsule and a body without gravity (it stays where it is put).</summary>
    public GameObject Player(Vector3 at)
    {
        var go = World.CreateObject("Player");
        go.Tag = Helper.Tags.PLAYER;
        go.Transform.Position = at;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        var body = go.AddComponent<Body>();
        body.UseGravity = false;
        body.FreezeRotation = true;
        return go;
    }

    /// <summary>An enemy fighter as the city has them: tagged "Enemy", a capsule without a body.</summary>
    public GameObject Enemy(Vector3 at)
    {
        var go = World.CreateObject("EnemyRig_test");
        go.Tag = Helper.Tags.ENEMY;
        go.Transform.Position = at;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        return go;
    }

    /// <summary>A gameplay manager that is only there for its sounds: switched off, so it sets nothing up.</summary>
    public GameManager Manager(SoundClip horn)
    {
        var go = World.CreateObject("Game manager");
        go.SetActive(false);
        var m = go.AddComponent<GameManager>();
        m.Enabled = false;
        m.HornSound = horn;
        go.SetActive(true);
        return m;
    }
}
