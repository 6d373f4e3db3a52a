/*
 * Queues a cube for each living particle on the camera's layers, between two batch flushes that
 * confine the culling change to those cubes.
 */
using Raylib_cs;
using Shopfloor.Engine.Animation;

namespace Shopfloor.Engine.Desktop.Rendering;

/// <summary>Particles as small flat-coloured cubes that shrink and fade over their life, batched in one draw.</summary>
internal static class ParticlePass
{
    public static void Draw(List<ParticleEffect> effects, int cullingMask)
    {
        if (effects.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        for (int e = 0; e < effects.Count; e++)
        {
            var effect = effects[e];
            if ((cullingMask & (1 << effect.SceneObject.Layer)) == 0) continue;
            var particles = effect.Particles;
            for (int i = 0; i < particles.Count; i++)
            {
                var p = particles[i];
                float life = 1f - p.NormalizedAge;
                if (life <= 0f) continue;
                // Size shrinks towards 35%, not zero: at half life the factor is 0.35 + 0.325 =
                // 0.675.
                float size = p.Size * (0.35f + 0.65f * life);
                Raylib.DrawCube(p.Position, size, size, size, p.Color.ToRaylib(life));
            }
        }
        // Culling takes effect when the batch is drawn, so the cubes must go out before it is
        // switched back on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }
}
