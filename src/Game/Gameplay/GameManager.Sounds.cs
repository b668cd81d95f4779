using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Kit;

namespace CityBrawl.Game.Gameplay;

public sealed partial class GameManager
{
    private const string OneShotName = "One shot audio";

    /// <summary>
    /// Plays <paramref name="clip"/> once from a new object at <paramref name="position"/>, which is removed when the
    /// clip has played through. Reads no manager state; any component may call it.
    /// </summary>
    public void AddAudio(Vector3 position, SoundClip clip)
    {
        var holder = World.CreateObject(OneShotName);
        holder.Transform.Position = position;
        var source = holder.AddComponent<SoundSource>();
        source.Clip = clip;
        source.Play();
        Remove(holder, clip.LengthSeconds);
    }

    /// <summary>Applies the stored music and sound settings at the level's start (0, or missing, means on).</summary>
    public void SoundFunction()
    {
        var store = World.Store;
        if (store.GetInt(ProfileKeys.Music) == 0) ThirdPersonCamera.Instance!.GetComponent<SoundSource>()!.Play();
        // Sound off keeps the silent listener the menu left behind: the volume is global and outlives the scene.
        if (store.GetInt(ProfileKeys.Sound) == 0) World.GetSystem<AudioSystem>().ListenerVolume = 1f;
    }
}
