using System.Collections;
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
    public sealed class FadeBody : IEnumerator
    {
        private const int Done = -1;
        private GameManager? _m;
        private GameObject _point = null!;
        private int _step = Done;
        private float _a;

        internal FadeBody(GameManager? m) => _m = m;

        public bool Running => _step != Done;
        public object? Current { get; private set; }

        /// <summary>Begins the fade for <paramref name="point"/> under the running gameplay manager.</summary>
        public FadeBody Begin(GameObject point) => Begin(GameManager.instance, point);

        internal FadeBody Begin(GameManager m, GameObject point)
        {
            _m = m;
            _point = point;
            _step = 0;
            Current = null;
            return this;
        }

        public bool MoveNext()
        {
            var m = _m!;
            switch (_step)
            {
                case 0:
                    m.fadingImage.GameObject.SetActive(true);
                    _a = 0f;
                    m.fadingImage.Color = Black(_a);
                    return Next(1, null);
                case 1:
                    _a += m.Time.DeltaTime;
                    if (_a > 1f) return Next(2, m._blackHold);
                    m.fadingImage.Color = Black(_a);
                    return Next(1, null);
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
                    return Next(3, null);
                case 3:
                    _a -= m.Time.DeltaTime;
                    if (_a > 0f)
                    {
                        m.fadingImage.Color = Black(_a);
                        return Next(3, null);
                    }
                    m.fadingImage.GameObject.SetActive(false);
                    Current = null;
                    _point = null!;
                    _step = Done;
                    return false;
                default:
                    return false;
            }
        }

        private bool Next(int step, object? wait)
        {
            _step = step;
            Current = wait;
            return true;
        }

        public void Reset() => throw new NotSupportedException();
    }
}
