/*
 * Plays ShowroomProgram.Acts in order on registered animators, moving a camera rig and updating
 * two captions along the way. Figures and views have to be registered through Add and SetView
 * before OnStart, so that the first act and the camera's starting place can use them. Each frame
 * advances ActTime, fires the act's cue once when due, changes act when its time is up, then
 * glides the camera and refreshes the status. Begin is the one place where an act starts, and it
 * resets the group that was playing before.
 */
using System.Numerics;
using System.Text;
using CityBrawl.Engine;

namespace CityBrawl.Game.Content.Showroom;

/// <summary>
/// Runs the showroom programme: each act puts one group of figures into a state, the camera glides to that group,
/// and the captions name the act, the state the first figure is really in, and the events it has raised.
/// After the last act the programme starts again.
/// </summary>
public sealed class ShowroomDirector : Component
{
    /// <summary>
    /// Everyone has no list here, so passing it to Add or Members throws; Targets and Caption
    /// handle it separately.
    /// </summary>
    private readonly Dictionary<ShowroomGroup, List<Animator>> _groups = new()
    {
        [ShowroomGroup.Players] = new(),
        [ShowroomGroup.Enemies] = new(),
        [ShowroomGroup.Pedestrians] = new(),
    };

    private readonly Dictionary<ShowroomGroup, (Vector3 Eye, Vector3 Target)> _views = new();
    private readonly StringBuilder _status = new();
    /// <summary>
    /// True once the current act's cue has fired; Begin clears it.
    /// </summary>
    private bool _cued;
    private string _lastStatus = "";

    public Transform? CameraRig { get; set; }
    public UiText? Title { get; set; }
    public UiText? Status { get; set; }

    /// <summary>Index of the act playing.</summary>
    public int ActIndex { get; private set; } = -1;

    /// <summary>Seconds into the act playing.</summary>
    public float ActTime { get; private set; }

    /// <summary>How many times the whole programme has been played to its end.</summary>
    public int Rounds { get; private set; }

    /// <summary>
    /// Before OnStart the index is -1, and the clamp makes this return the first act instead of
    /// throwing.
    /// </summary>
    public ShowroomAct Act => ShowroomProgram.Acts[Math.Max(ActIndex, 0)];

    public IReadOnlyList<Animator> Members(ShowroomGroup group) => _groups[group];

    public void Add(ShowroomGroup group, Animator animator) => _groups[group].Add(animator);

    public void SetView(ShowroomGroup group, Vector3 eye, Vector3 target) => _views[group] = (eye, target);

    protected override void OnStart()
    {
        var log = new StringBuilder("showroom programme:");
        for (int i = 0; i < ShowroomProgram.Acts.Count; i++)
            log.Append($" [{ShowroomProgram.StartOf(i):0.0}s {ShowroomProgram.Acts[i].Group} {ShowroomProgram.Acts[i].Title}]");
        World.Log.Line(log.ToString());
        // Comes before the camera is placed, because Act.Group selects the view. The rig jumps to
        // this first view; later changes glide.
        Begin(0);
        if (CameraRig is not null && _views.TryGetValue(Act.Group, out var v))
        {
            CameraRig.Position = v.Eye;
            CameraRig.LookAt(v.Target);
        }
    }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        ActTime += dt;
        var act = Act;
        // Tested before the end of the act, so one long frame that passes both CueAt and Seconds
        // still fires the cue.
        if (!_cued && act.Cue is not null && ActTime >= act.CueAt)
        {
            _cued = true;
            foreach (var a in Targets(act.Group)) act.Cue(a);
        }
        // At most one act ends per frame, and time beyond its length is not carried into the next.
        if (ActTime >= act.Seconds)
        {
            int next = ActIndex + 1;
            if (next >= ShowroomProgram.Acts.Count) { next = 0; Rounds++; }
            Begin(next);
        }
        Glide(dt);
        Caption();
    }

    private void Begin(int index)
    {
        // Read before ActIndex changes, since Act depends on it. On the first call it is Everyone,
        // so no group is reset.
        var previous = ActIndex >= 0 ? Act.Group : ShowroomGroup.Everyone;
        ActIndex = index;
        ActTime = 0f;
        _cued = false;
        var act = Act;
        if (previous != ShowroomGroup.Everyone)
            foreach (var a in _groups[previous]) ShowroomProgram.Reset(previous, a);
        foreach (var a in Targets(act.Group))
        {
            if (act.Group == previous) ShowroomProgram.Reset(act.Group, a);
            // Keeps the caption's event list to what this act raises.
            a.GetComponent<ShowroomEvents>()?.Clear();
            act.Begin(a);
        }
        if (Title is not null)
            Title.Text = act.Group == ShowroomGroup.Everyone ? "SHOWROOM: every fighter, gang and passer-by" : $"{act.Group.ToString().ToUpperInvariant()}: {act.Title}";
    }

    /// <summary>
    /// The line-up gets no targets, so its figures stay as the previous reset left them.
    /// </summary>
    private IEnumerable<Animator> Targets(ShowroomGroup group) =>
        group == ShowroomGroup.Everyone ? Array.Empty<Animator>() : _groups[group];

    private void Glide(float dt)
    {
        if (CameraRig is null || !_views.TryGetValue(Act.Group, out var view)) return;
        // An exponential step makes the glide independent of frame rate: about 5% of the remaining
        // way at 60 frames a second, and 95% after one second however it is divided.
        float k = 1f - MathF.Exp(-3f * dt);
        CameraRig.Position = Vector3.Lerp(CameraRig.Position, view.Eye, k);
        // Aimed from the position just moved to, so the rig keeps turning to the target on the
        // way.
        var want = MathX.LookRotation(view.Target - CameraRig.Position);
        CameraRig.Rotation = Quaternion.Slerp(CameraRig.Rotation, want, k);
    }

    private void Caption()
    {
        if (Status is null) return;
        var act = Act;
        _status.Clear();
        if (act.Group == ShowroomGroup.Everyone)
        {
            _status.Append("players, enemy gangs and pedestrians in their idles");
        }
        else if (_groups[act.Group].Count > 0)
        {
            // The first figure added speaks for its whole group. An empty group leaves the status
            // blank.
            var first = _groups[act.Group][0];
            var info = first.GetCurrentStateInfo(act.Layer);
            _status.Append("layer ").Append(act.Layer).Append(": ").Append(info.Name);
            if (info.Tag.Length > 0) _status.Append(" [").Append(info.Tag).Append(']');
            if (first.IsInTransition(act.Layer)) _status.Append(" -> ").Append(first.GetNextStateInfo(act.Layer).Name);
            var events = first.GetComponent<ShowroomEvents>();
            if (events is not null && events.Heard.Count > 0)
            {
                _status.Append("   events:");
                // Shows the latest five: with eight events the loop starts at index 3.
                int from = Math.Max(0, events.Heard.Count - 5);
                for (int i = from; i < events.Heard.Count; i++) _status.Append(' ').Append(events.Heard[i]);
            }
        }
        // Only a change of caption makes a new string.
        if (!Equal(_status, _lastStatus))
        {
            _lastStatus = _status.ToString();
            Status.Text = _lastStatus;
        }
    }

    /// <summary>
    /// Compares character by character so that an unchanged caption allocates no string for the
    /// check.
    /// </summary>
    private static bool Equal(StringBuilder sb, string s)
    {
        if (sb.Length != s.Length) return false;
        for (int i = 0; i < s.Length; i++)
            if (sb[i] != s[i]) return false;
        return true;
    }
}
