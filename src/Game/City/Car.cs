using CityBrawl.Engine;

namespace CityBrawl.Game.City;

/// <summary>
/// A vehicle that belongs to the scene: shuttles back and forth along the points under <see cref="PointParent"/>
/// (0, 1, 2, 1, 0, 1, 2 … for three points; 0, 1, 0, 1 … for two), taking the next point whenever it has arrived,
/// and waits, honking, while the player is in its trigger. With one point it drives there and stays; with none it
/// stands.
/// </summary>
public sealed class Car : Component
{
    /// <summary>Its direct children, in order, are the vehicle's points.</summary>
    public GameObject PointParent = null!;

    /// <summary>Played on the vehicle's own source when the player steps into its trigger.</summary>
    public SoundClip hornSound = null!;

    public NavAgent agent = null!;

    /// <summary>Index of the next point to head for.</summary>
    public int index;

    public List<Transform> points = new();

    /// <summary>Moving up the point list.</summary>
    public bool increase;

    public SoundSource audioSource = null!;

    protected override void OnStart()
    {
        agent = GetComponent<NavAgent>()!;
        audioSource = GetComponent<SoundSource>()!;
        points.Clear();
        if (PointParent.Exists())
            for (int i = 0; i < PointParent.Transform.ChildCount; i++) points.Add(PointParent.Transform.GetChild(i));
        increase = true;
    }

    /// <summary>Only once the agent has arrived (or has no path yet) is the next point chosen.</summary>
    protected override void OnFrame()
    {
        if (agent.RemainingDistance != 0f) return;
        int last = points.Count - 1;
        // One point: the index moves past it after the first choice, and the vehicle stays there.
        if (index > last) return;
        agent.SetDestination(points[index].Position);
        if (index >= last) increase = false;
        if (index >= 1)
        {
            index += increase ? 1 : -1;
        }
        else
        {
            increase = true;
            index = 1;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(Helper.Tags.PLAYER)) return;
        agent.Stop();
        audioSource.PlayOneShot(hornSound);
    }

    protected override void OnTriggerLeave(Collider other)
    {
        if (other.GameObject.CompareTag(Helper.Tags.PLAYER)) agent.Resume();
    }
}
