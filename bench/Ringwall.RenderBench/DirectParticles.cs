/*
 * Simulates one smoke and one spark emitter in a fixed array and draws each live particle as it is
 * stepped. StepAndDraw emits what is due, then ages, moves and draws in one pass; the first count
 * slots are the live ones.
 */
using System.Numerics;
using Ringwall.Desktop.Art;
using Raylib_cs;

namespace Ringwall.RenderBench;

/// <summary>The bench's smoke and sparks as arrays: the same emitters, stepped and drawn straight.</summary>
public sealed class DirectParticles
{
    struct P { public Vector2 Pos, Vel; public float Age, Life, Size, Grow; public byte R, G, B, A; public bool Spark; }

    readonly P[] items;
    readonly SpriteInfo smoke, dot;
    readonly Random random = new(3);
    int count;
    /// <summary>
    /// Fractions of a particle owed between frames: smoke gains 60 / 90, about 0.67, a frame and so
    /// emits on two frames of three.
    /// </summary>
    float smokeDebt, sparkDebt;

    public DirectParticles(int capacity, SpriteInfo smoke, SpriteInfo dot)
    {
        items = new P[capacity * 2];
        this.smoke = smoke;
        this.dot = dot;
    }

    void Emit(Vector2 at, float life, float size, float grow, byte r, byte g, byte b, byte a, bool spark)
    {
        // When the array is full the particle is dropped; its debt is already paid, so the
        // emitting loops still end.
        if (count == items.Length) return;
        var angle = random.NextSingle() * MathF.Tau;
        var speed = 0.3f + random.NextSingle() * 0.9f;
        items[count++] = new P { Pos = at, Vel = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed, Life = life, Size = size, Grow = grow, R = r, G = g, B = b, A = a, Spark = spark };
    }

    public void StepAndDraw(Texture2D atlas, Func<Vector2, Vector2> toPixel, float ppu)
    {
        const float dt = 1f / 90f;
        smokeDebt += 60 * dt;
        sparkDebt += 420 * dt;
        while (smokeDebt >= 1) { smokeDebt--; Emit(new Vector2(-1.2f, 1.5f), 1.5f, 0.18f, 2f, 255, 255, 255, 178, false); }
        while (sparkDebt >= 1) { sparkDebt--; Emit(new Vector2(1.2f, -1.5f), 0.5f, 0.06f, 0.3f, 255, 217, 102, 255, true); }
        var smokeSrc = new Rectangle(smoke.X, smoke.Y, smoke.Width, smoke.Height);
        var dotSrc = new Rectangle(dot.X, dot.Y, dot.Width, dot.Height);
        for (int i = 0; i < count; i++)
        {
            ref var p = ref items[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                // The last live particle fills the gap, and i steps back so that it is processed
                // this frame too. Order is not kept.
                items[i--] = items[--count];
                continue;
            }
            p.Pos += p.Vel * dt;
            float k = p.Age / p.Life;
            float size = p.Size * (1 + (p.Grow - 1) * k) * ppu;
            float fade = 1 - k;
            var at = toPixel(p.Pos);
            // Colour is multiplied by alpha for premultiplied blending: white smoke with A 178 at
            // half its life comes to about 89 in all four channels.
            float a = p.A / 255f * fade;
            var tint = new Color((byte)(p.R * a), (byte)(p.G * a), (byte)(p.B * a), (byte)(255 * a));
            Raylib.DrawTexturePro(atlas, p.Spark ? dotSrc : smokeSrc, new Rectangle(at.X - size / 2, at.Y - size / 2, size, size), Vector2.Zero, 0, tint);
        }
    }
}
