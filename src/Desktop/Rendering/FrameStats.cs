namespace CityBrawl.Desktop.Rendering;

/// <summary>What the last frame cost the renderer; shown by the F3 overlay and printed by the bench.</summary>
internal sealed class FrameStats
{
    /// <summary>Draw calls the renderer issued itself: static pieces, instanced groups, particle and overlay batches.</summary>
    public int DrawCalls;

    public int StaticBatchesDrawn;
    public int StaticBatchesTotal;

    /// <summary>Merged pieces whose packed materials were rewritten in place (since the start).</summary>
    public int StaticRepacks;
    public int InstancedGroups;
    public int InstancesDrawn;
    public int InstancesCulled;

    /// <summary>Merged pieces and moving objects in view but wholly behind occluders, not drawn.</summary>
    public int StaticBatchesOccluded;
    public int InstancesOccluded;

    /// <summary>Occluder boxes of the scene, and those drawn into the occlusion buffer this frame.</summary>
    public int Occluders;
    public int OccludersDrawn;
    public int Particles;

    /// <summary>Materials holding a slot of the renderer's table.</summary>
    public int Materials;

    /// <summary>Vertices and triangles sent to the lit shader this frame.</summary>
    public int Vertices;
    public int Triangles;

    /// <summary>Of <see cref="Vertices"/>, those of merged static pieces.</summary>
    public int StaticVertices;

    /// <summary>Milliseconds the last merge of static geometry took (all levels, uploads included).</summary>
    public double LastStaticBuildMs;

    /// <summary>Static merges done ahead that the renderer could not use (it merged again itself).</summary>
    public int PremergesRefused;

    /// <summary>Static renderers merged in the current build.</summary>
    public int StaticRenderers;

    /// <summary>Milliseconds of CPU spent in Render (before the buffer swap).</summary>
    public double RenderCpuMs;

    /// <summary>Milliseconds spent presenting the frame: with a software renderer, mostly waiting for the rasteriser.</summary>
    public double PresentMs;

    public void BeginFrame()
    {
        DrawCalls = StaticBatchesDrawn = InstancedGroups = InstancesDrawn = InstancesCulled = StaticBatchesOccluded = InstancesOccluded = Particles = Vertices = Triangles = StaticVertices = 0;
    }
}
