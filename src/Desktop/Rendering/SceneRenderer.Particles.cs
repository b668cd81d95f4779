/*
 * Expands each active emitter's particles into quads spanned by the camera's right and up axes.
 * Draw3D runs it after the see-through surfaces, with depth writes off. Emitters are walked twice,
 * alpha-blended then additive, so each blend mode counts at most one draw call.
 */
using System.Numerics;
using CityBrawl.Engine;
using Raylib_cs;

namespace CityBrawl.Desktop.Rendering;

// Particles: camera-facing soft quads in raylib's batch, alpha-blended or additive.
internal sealed partial class SceneRenderer
{
    private void DrawParticles(RenderScene scene, Camera camera, in ViewFrustum frustum)
    {
        var emitters = scene.Emitters;
        if (emitters.Count == 0) return;
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        for (int pass = 0; pass < 2; pass++)
        {
            bool additive = pass == 1;
            bool begun = false;
            for (int e = 0; e < emitters.Count; e++)
            {
                var emitter = emitters[e];
                if (emitter.Additive != additive || emitter.Count == 0 || !emitter.IsActiveAndEnabled) continue;
                // Set up at the first matching emitter, so a pass without one changes no state.
                // Vertices already queued go out first, or they would be drawn with the new blend
                // mode.
                if (!begun)
                {
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.SetBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
                    Rlgl.SetTexture(_particleTexture.Id);
                    Rlgl.Begin(DrawMode.Quads);
                    begun = true;
                }
                foreach (ref readonly var p in emitter.Particles)
                {
                    // The size is the full edge: 0.4 gives 0.2 to each side of the centre.
                    float half = 0.5f * emitter.SizeAt(p);
                    if (!frustum.IntersectsSphere(p.Position, half)) continue;
                    var c = ToRl(emitter.ColorAt(p));
                    var r = right * half;
                    var u = up * half;
                    Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                    // Counter-clockwise on screen: bottom-left, bottom-right, top-right, top-left.
                    Corner(p.Position - r - u, 0f, 1f);
                    Corner(p.Position + r - u, 1f, 1f);
                    Corner(p.Position + r + u, 1f, 0f);
                    Corner(p.Position - r + u, 0f, 0f);
                    Stats.Particles++;
                }
            }
            if (!begun) continue;
            Rlgl.End();
            // Draws the quads while their texture and blend mode are still set; only then are both
            // put back.
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetTexture(0);
            Rlgl.SetBlendMode(BlendMode.Alpha);
            Stats.DrawCalls++;
        }
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        // Set before the vertex, because Vertex3f stores the current texture coordinate.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
