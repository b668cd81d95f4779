namespace CityBrawl.Engine;

// A scene built out of sight during a held background load, and its entry into the world at activation.
public sealed partial class World
{
    /// <summary>The preparation whose step is running: objects made now are its own, out of sight.</summary>
    internal ScenePreparation? Staging;

    /// <summary>
    /// Fails loudly when code touches an object that belongs elsewhere: a running scene's object from a preparation's
    /// step, or a prepared object from outside its steps. A step that fails so is dropped and built at activation.
    /// </summary>
    internal void RequireSameSide(GameObject go)
    {
        if (go.Preparation != Staging) throw new InvalidOperationException(
            Staging is null
                ? $"'{go.Name}' belongs to a scene prepared out of sight; it cannot be used before that scene is let in"
                : $"a scene prepared out of sight cannot touch '{go.Name}' of the running scene");
    }

    /// <summary>
    /// Removing, and starting routines or delayed calls, run game code at set moments: none of it may happen to a
    /// prepared object before its scene is let in, nor be done by a preparation's step. Returns the world.
    /// </summary>
    internal World RefuseWhilePreparing(GameObject go)
    {
        if (go.Preparation is not null || Staging is not null)
            throw new InvalidOperationException($"'{go.Name}': nothing is removed or run in a scene prepared out of sight before it is let in");
        return this;
    }

    /// <summary>The world's searches see the running scene only, so a preparation's step may not search.</summary>
    private void RefuseSearchWhileStaging()
    {
        if (Staging is not null) throw new InvalidOperationException("a scene prepared out of sight cannot search the world");
    }

    /// <summary>
    /// Lets a prepared scene in, after the old scene was unloaded and inside the activation's construction scope: its
    /// objects are numbered on from the world's own (in creation order), its roots follow the kept ones, its tags join
    /// the lists, its components the handler lists (in the order they were added), and their created and switched-on
    /// handlers are queued in the order the build queued them. The world then stands as if the scene had been built now.
    /// </summary>
    internal void AdoptPrepared(ScenePreparation p)
    {
        var objects = p.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            objects[i].Sequence = ++_sequence;
            objects[i].Preparation = null;
        }
        _roots.AddRange(p.Roots);
        for (int i = 0; i < objects.Count; i++)
            if (objects[i].Tag != Tags.Untagged) Tags.Retag(objects[i], Tags.Untagged, objects[i].Tag);
        var components = p.Components;
        for (int i = 0; i < components.Count; i++) RegisterHandlers(components[i]);
        _pendingLifecycle.AddRange(p.PendingLifecycle);
    }
}
