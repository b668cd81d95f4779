using System.Collections;
using CityBrawl.Engine;

namespace CityBrawl.Game.City;

/// <summary>
/// A passer-by walking its circuit: the direct children of <see cref="pathParent"/>, in order, again and again. It
/// stands first where the scene put it, then at every point for <see cref="waittime"/> with "walk" false, and walks
/// on to the next. Only <see cref="WaitType.Often"/> walks; <see cref="WaitType.Non"/> and <see cref="WaitType.Rear"/>
/// stand where they are. A circuit without points leaves the pedestrian standing, and an <see cref="index"/>
/// outside the circuit starts again from point 0, each with one log line.
/// </summary>
public sealed class Predestrin : Component
{
    public const string walk = "walk";

    /// <summary>After setting off, the arrival check waits this long, so the agent has left the point it stood on.</summary>
    public const float SetOffSeconds = 0.1f;

    public GameObject pathParent = null!;
    public WaitType waitType;
    public WaitTime waitTime;

    /// <summary>Seconds spent standing at each point, from <see cref="waitTime"/>.</summary>
    public float waittime;

    public Animator animator = null!;
    public NavAgent agent = null!;

    /// <summary>A stop at a point is under way.</summary>
    public bool isWaiting;

    /// <summary>The point chosen last; the first walk goes to <see cref="index"/> + 1.</summary>
    public int index;

    private WaitSeconds? _wait;
    private WaitSeconds? _setOff;
    private Stop? _stop;
    private Routine? _stopRoutine;

    protected override void OnStart()
    {
        animator = GetComponent<Animator>()!;
        agent = GetComponent<NavAgent>()!;
        waittime = waitTime switch
        {
            WaitTime.Less => 2f,
            WaitTime.Average => 5f,
            _ => 10f,
        };
        _wait = new WaitSeconds(waittime);
        _setOff = new WaitSeconds(SetOffSeconds);
        if (waitType == WaitType.Often && PointCount == 0)
            World.Log.Line($"{nameof(Predestrin)} on '{GameObject.Name}': its circuit has no points, so it stands where it is");
    }

    private int PointCount => pathParent.Exists() ? pathParent.Transform.ChildCount : 0;

    protected override void OnFrame()
    {
        if (isWaiting || agent.RemainingDistance != 0f || waitType != WaitType.Often || PointCount == 0) return;
        isWaiting = true;
        agent.Stop();
        animator.SetBool(walk, false);
        // The stop's steps and routine record are made once and run again at every stop: a stop allocates nothing.
        _stopRoutine = StartRoutine(SelectDestination(), _stopRoutine);
    }

    /// <summary>The stop: stand for <see cref="waittime"/>, set off for the next point, and after a tenth of a second it is over.</summary>
    public IEnumerator SelectDestination() => (_stop ??= new Stop(this)).Begin();

    private void SetOff()
    {
        animator.SetBool(walk, true);
        int count = PointCount;
        int next = index + 1;
        if (next == count) next = 0;
        else if ((uint)next > (uint)count)
        {
            World.Log.Line($"{nameof(Predestrin)} on '{GameObject.Name}': point {next} is beyond its {count} points, so it walks on from point 0");
            next = 0;
        }
        index = next;
        if (count > 0) agent.SetDestination(pathParent.Transform.GetChild(index).Position);
        agent.Resume();
    }

    /// <summary>The steps of <see cref="SelectDestination"/> as a reusable iterator: wait, set off, wait, done.</summary>
    private sealed class Stop(Predestrin walker) : StepRoutine
    {
        public Stop Begin()
        {
            BeginSteps();
            return this;
        }

        public override bool MoveNext()
        {
            switch (Step)
            {
                case 0:
                    return WaitThen(walker._wait, 1);
                case 1:
                    walker.SetOff();
                    return WaitThen(walker._setOff, 2);
                case 2:
                    walker.isWaiting = false;
                    return Finish();
                default:
                    return false;
            }
        }
    }
}
