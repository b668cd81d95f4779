using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Kit;

namespace CityBrawl.Game.Gameplay;

// The checkpoint fade written out as the steps its iterator would take, so that a checkpoint made with the level
// brings its body along and reaching it mid-fight makes nothing.
public sealed partial class GameManager
{
    /// <summary>A fade body for one checkpoint, made with the level and begun when the checkpoint is reached.</summary>
    public static FadeBody MakeFadeBody() => new(null);

    /// <summary>
    /// The fade of <see cref="FadingEffect"/>: black over about a second, 0.3 s held while the group is switched on,
    /// clear over about a second. A body still running is never begun again.
    /// </summary>
    public sealed class FadeBody : StepRoutine
    {
        private GameManager? _m;
        private GameObject _point = null!;
        private float _a;

        internal FadeBody(GameManager? m) => _m = m;

        /// <summary>Begins the fade for <paramref name="point"/> under the running gameplay manager.</summary>
        public FadeBody Begin(GameObject point) => Begin(GameManager.instance, point);

        internal FadeBody Begin(GameManager m, GameObject point)
        {
            _m = m;
            _point = point;
            BeginSteps();
            return this;
        }

        public override bool MoveNext()
        {
            var m = _m!;
            switch (Step)
            {
                case 0:
                    m.fadingImage.GameObject.SetActive(true);
                    _a = 0f;
                    m.fadingImage.Color = Black(_a);
                    return WaitThen(null, 1);
                case 1:
                    _a += m.Time.DeltaTime;
                    if (_a > 1f) return WaitThen(m._blackHold, 2);
                    m.fadingImage.Color = Black(_a);
                    return WaitThen(null, 1);
                case 2:
                    // wave already counts the checkpoint just reached, so it is also the index of its group.
                    m.levelObject.Transform.Find("Enemies")!.GetChild(m.wave).GameObject.SetActive(true);
                    m.arrow.SetActive(false);
                    var p = _point.Transform.Position;
                    _point.Transform.Position = new Vector3(p.X, 100f, p.Z); // out of the player's reach until it is gone
                    m.Remove(_point, 2f);
                    m.AddAudio(ThirdPersonCamera.Instance!.Transform.Position, m.waveStartSound);
                    _a = 1f;
                    m.fadingImage.Color = Black(_a);
                    return WaitThen(null, 3);
                case 3:
                    _a -= m.Time.DeltaTime;
                    if (_a > 0f)
                    {
                        m.fadingImage.Color = Black(_a);
                        return WaitThen(null, 3);
                    }
                    m.fadingImage.GameObject.SetActive(false);
                    _point = null!;
                    return Finish();
                default:
                    return false;
            }
        }

    }
}
