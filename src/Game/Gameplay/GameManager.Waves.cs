using System.Collections;
using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Kit;

namespace CityBrawl.Game.Gameplay;

public sealed partial class GameManager
{
    // Reused by every fade: a wait only lends its length to the routine that yields it.
    private readonly WaitSeconds _blackHold = new(0.3f);

    /// <summary>
    /// The wave and victory step. While any enemy is active nothing happens. Otherwise the next checkpoint is handed
    /// out (when one is due and the arrow is not already showing one), and the level is won once the last-move flag
    /// is up and the fight is running; both can happen in the same frame.
    /// </summary>
    protected override void OnFrame()
    {
        // One active enemy is enough to wait: stop at the first instead of counting them all.
        if (World.FindWithTag(Helper.Tags.ENEMY) is not null) return;

        if (wave < LevelManager.instance.waves && !arrow.ActiveSelf) HandOutCheckpoint();

        if (lastMove && isGame) LevelComplete();
    }

    private void HandOutCheckpoint()
    {
        // A reached checkpoint is removed, so the next one is always the first child of "Points".
        target = levelObject.Transform.Find("Points")!.GetChild(0);
        target.GameObject.SetActive(true);
        arrow.GetComponent<arrowScript>()!.target = target;
        arrow.SetActive(true);
        wave += 1;
        AddAudio(ThirdPersonCamera.Instance!.Transform.Position, waveEndSound);
        // Level 3 is fought where the player stands: the checkpoint comes to the player and no pointer shows.
        if (ProfileKeys.ReadLevel(World.Store) == 3)
        {
            target.Position = player.Transform.Position;
            arrow.Transform.GetChild(0).GameObject.SetActive(false);
        }
    }

    /// <summary>
    /// Starts the group of the checkpoint <paramref name="point"/> just reached: the screen goes black over about a
    /// second, stays black 0.3 s while the group is switched on, and clears over about a second. Run by the
    /// checkpoint on its own component; the checkpoint is removed 2 s after the group starts, after the fade has cleared.
    /// A checkpoint keeps a body of its own made with the level (<see cref="MakeFadeBody"/>); this makes a new one.
    /// </summary>
    public IEnumerator FadingEffect(GameObject point) => new FadeBody(this).Begin(point);

    private static Color Black(float alpha) => new(0f, 0f, 0f, alpha);
}
