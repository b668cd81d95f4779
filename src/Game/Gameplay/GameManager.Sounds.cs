using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Kit;

namespace CityBrawl.Game.Gameplay;

public sealed partial class GameManager
{
    /// <summary>
    /// Plays <paramref name="clip"/> once at <paramref name="position"/>, from a holder object that is switched off
    /// and kept for the next call when the clip has played through. Reads no manager state; any component may call it.
    /// </summary>
    public void AddAudio(Vector3 position, SoundClip clip) => Pools.PlayOnce(position, clip);

    /// <summary>Applies the stored music and sound settings at the level's start (0, or missing, means on).</summary>
    public void SoundFunction()
    {
        var store = World.Store;
        if (store.GetInt(ProfileKeys.Music) == 0) ThirdPersonCamera.Instance!.GetComponent<SoundSource>()!.Play();
        // Sound off keeps the silent listener the menu left behind: the volume is global and outlives the scene.
        if (store.GetInt(ProfileKeys.Sound) == 0) World.GetSystem<AudioSystem>().ListenerVolume = 1f;
    }
}
