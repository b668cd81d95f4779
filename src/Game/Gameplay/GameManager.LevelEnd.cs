using CityBrawl.Engine;
using CityBrawl.Game.Ads;
using CityBrawl.Game.Cameras;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Enemies;
using CityBrawl.Kit;

namespace CityBrawl.Game.Gameplay;

public sealed partial class GameManager
{
    private readonly List<GameObject> _enemyBuffer = new();

    /// <summary>
    /// Ends the level as won: the interstitial if still due, the victory camera, jingle and pose, the result or the
    /// rate-us prompt, the completion entry and the reward. Called by the wave step only; since the fight stops
    /// here, it cannot run twice in one visit of the scene.
    /// </summary>
    public void LevelComplete()
    {
        if (isadshow)
        {
            AdManager.Instance.Intrestitial_Engine_First();
            isadshow = false;
        }
        isGame = false;

        var camera = ThirdPersonCamera.Instance!;
        camera.Enabled = false;
        camera.GetComponent<LockOn>()!.Enabled = false;
        camera.GetComponent<CameraLerp>()!.Enabled = true;
        camera.Transform.GetChild(0).GameObject.GetComponent<SoundSource>()!.Play();

        vMeleeCombatInput.instance.anim.CrossFade("Victory", 0f);
        gamePlayPanel.SetActive(false);

        var store = World.Store;
        // The rate-us prompt stands in for the result on every second completion until the player has rated.
        if (!store.HasKey(ProfileKeys.RateDone)) store.SetInt(ProfileKeys.Rate, store.GetInt(ProfileKeys.Rate) + 1);
        if (store.GetInt(ProfileKeys.Rate) == 2)
        {
            rateUsPanel.SetActive(true);
            store.SetInt(ProfileKeys.Rate, 0);
        }
        else
        {
            levelCompletePanel.SetActive(true);
        }

        store.SetInt(ProfileKeys.LevelCompletion(ProfileKeys.ReadLevel(store) - 1), 1);
        int levelScore = LevelManager.instance.levelScore;
        levelScoreTxt.Text = LevelManager.instance.ScoreText(levelScore);
        store.SetInt(ProfileKeys.Cash, ProfileKeys.AddCash(ProfileKeys.ReadCash(store, World.Log), levelScore));
    }

    /// <summary>
    /// Ends the level as lost: the interstitial if still due, the failure jingle and panel, and every enemy stands
    /// still. Called by the countdown, the player's health, the revive offer and the rewarded video's failure; a
    /// later call repeats all but the interstitial.
    /// </summary>
    public void LevelFailed()
    {
        isGame = false;
        if (isadshow)
        {
            AdManager.Instance.Intrestitial_Engine_First();
            isadshow = false;
        }
        AddAudio(ThirdPersonCamera.Instance!.Transform.Position, levelFailedSound);
        gamePlayPanel.SetActive(false);
        levelFailedPanel.SetActive(true);

        _enemyBuffer.Clear();
        World.FindAllWithTag(Helper.Tags.ENEMY, _enemyBuffer);
        for (int i = 0; i < _enemyBuffer.Count; i++)
        {
            var enemy = _enemyBuffer[i];
            var animator = enemy.GetComponent<Animator>()!;
            animator.SetBool("walk", false);
            animator.SetBool("walkBack", false);
            enemy.GetComponent<NavAgent>()!.ResetPath();
            // Their behaviour stops too, or the next physics step would send them after the player again.
            if (enemy.GetComponent<EnemyAI_2>() is { } behaviour) behaviour.Enabled = false;
        }
        _enemyBuffer.Clear();
    }
}
