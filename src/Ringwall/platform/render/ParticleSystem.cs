using System.Numerics;

namespace Ringwall.Platform.Render;

/// <summary>
/// Particles simulated in the engine in world space, drawn by the backend. Emission and motion draw from
/// the cosmetic random source, so effects never change a battle. The particle store has a fixed capacity:
/// emitting past it drops the new particles, and no step allocates.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    Particle[] particles = new Particle[64];
    readonly List<ParticleBurst> bursts = new();
    int count;
    float cycleTime;
    float emitCarry;
    bool playing;
    bool emitting;

    /// <summary>Most particles alive at once; changing it clears the live ones.</summary>
    public int Capacity
    {
        get => particles.Length;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(value), value, "A particle system holds at least 1 particle.");
            if (value == particles.Length) return;
            particles = new Particle[value];
            count = 0;
        }
    }

    /// <summary>Length of one emission cycle, seconds.</summary>
    public float Duration { get; set; } = 1f;
    public bool Looping { get; set; } = true;
    public bool PlayOnAwake { get; set; }
    public bool UseUnscaledTime { get; set; }

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate { get; set; } = 10f;
    public FloatRange StartLifetime { get; set; } = FloatRange.Constant(1f);
    /// <summary>World units per second.</summary>
    public FloatRange StartSpeed { get; set; } = FloatRange.Constant(1f);
    /// <summary>World units.</summary>
    public FloatRange StartSize { get; set; } = FloatRange.Constant(0.1f);
    /// <summary>Size at death as a multiple of the start size; the size moves linearly over the life.</summary>
    public float EndSizeMultiplier { get; set; } = 1f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;
    /// <summary>Acceleration, world units per second squared.</summary>
    public Vector2 Gravity { get; set; }
    /// <summary>Emission direction in degrees, counter-clockwise from +x (90 is up).</summary>
    public float Direction { get; set; } = 90f;
    /// <summary>Full width of the emission cone in degrees; 360 sprays in every direction.</summary>
    public float Spread { get; set; } = 360f;
    /// <summary>New particles start within this distance of the transform's position.</summary>
    public float ShapeRadius { get; set; }
    SpriteRef sprite;

    /// <summary>The sprite's name; its draw index is found when it is set.</summary>
    public string? Sprite
    {
        get => sprite.Name;
        set => sprite.Set(value, this);
    }

    /// <summary>The sprite's index in the engine's sprite names; -1 without a sprite.</summary>
    public int SpriteIndex => sprite.Index(this);

    public IReadOnlyList<ParticleBurst> Bursts => bursts;
    public void AddBurst(float time, int count) => bursts.Add(new ParticleBurst(time, count));
    public void ClearBursts() => bursts.Clear();

    /// <summary>True from Play until Stop, or until a finished non-looping system has no live particle left.</summary>
    public bool IsPlaying => playing;
    public bool IsEmitting => emitting;
    public int ParticleCount => count;
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    protected internal override void Awake()
    {
        if (PlayOnAwake) Play(false);
    }

    /// <summary>Starts emitting from the start of a cycle; does nothing to a system that is already emitting.</summary>
    public void Play(bool withChildren = true)
    {
        if (!emitting)
        {
            playing = true;
            emitting = true;
            cycleTime = 0;
            emitCarry = 0;
            FireBursts(-1f, 0f);
        }
        if (withChildren) ForChildren(Transform, ChildAction.Play);
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        playing = false;
        emitting = false;
        if (clear) count = 0;
        if (withChildren) ForChildren(Transform, clear ? ChildAction.StopAndClear : ChildAction.Stop);
    }

    /// <summary>Stops emitting and removes every live particle at once.</summary>
    public void StopAndClear(bool withChildren = true) => Stop(withChildren, true);

    public void Clear(bool withChildren = true)
    {
        count = 0;
        if (withChildren) ForChildren(Transform, ChildAction.Clear);
    }

    /// <summary>Emits particles at once, playing or not.</summary>
    public void Emit(int amount)
    {
        var random = SceneObject.Engine.CosmeticRandom;
        var origin = Transform.Position;
        for (int i = 0; i < amount && count < particles.Length; i++)
        {
            ref var p = ref particles[count++];
            var offset = ShapeRadius > 0 ? random.InsideUnitCircle() * ShapeRadius : Vector2.Zero;
            var angle = (Direction + (random.Value - 0.5f) * Spread) * Angles.DegreesToRadians;
            var speed = StartSpeed.Draw(random);
            p.Position = new Vector2(origin.X, origin.Y) + offset;
            p.Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
            p.Age = 0;
            p.Lifetime = MathF.Max(StartLifetime.Draw(random), 1e-4f);
            p.StartSize = StartSize.Draw(random);
            p.Size = p.StartSize;
            p.Color = StartColor;
        }
    }

    protected internal override void Update()
    {
        if (count == 0 && !emitting)
        {
            playing = false;
            return;
        }
        var time = SceneObject.Engine.TimeState;
        Simulate(UseUnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime);
    }

    /// <summary>Advances the particles and the emission by this many seconds.</summary>
    public void Simulate(float delta)
    {
        if (delta <= 0) return;
        var gravity = Gravity;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.Age += delta;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--count];
                i--;
                continue;
            }
            p.Velocity += gravity * delta;
            p.Position += p.Velocity * delta;
            var t = p.Age / p.Lifetime;
            p.Size = p.StartSize * (1f + (EndSizeMultiplier - 1f) * t);
            p.Color = Color.Lerp(StartColor, EndColor, t);
        }
        if (emitting) Emitting(delta);
        if (!emitting && count == 0) playing = false;
    }

    void Emitting(float delta)
    {
        var duration = MathF.Max(Duration, 1e-3f);
        var before = cycleTime;
        cycleTime += delta;
        emitCarry += EmissionRate * delta;
        int due = (int)emitCarry;
        emitCarry -= due;
        if (due > 0) Emit(due);
        while (true)
        {
            FireBursts(before, MathF.Min(cycleTime, duration));
            if (cycleTime < duration) return;
            if (!Looping)
            {
                emitting = false;
                return;
            }
            cycleTime -= duration;
            before = -1f;
        }
    }

    // Bursts whose time lies in (after, upTo].
    void FireBursts(float after, float upTo)
    {
        for (int i = 0; i < bursts.Count; i++)
        {
            var b = bursts[i];
            if (b.Time > after && b.Time <= upTo) Emit(b.Count);
        }
    }

    enum ChildAction { Play, Stop, StopAndClear, Clear }

    static void ForChildren(Transform parent, ChildAction action)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            var system = child.SceneObject.GetComponent<ParticleSystem>();
            if (system != null)
            {
                switch (action)
                {
                    case ChildAction.Play: system.Play(false); break;
                    case ChildAction.Stop: system.Stop(false); break;
                    case ChildAction.StopAndClear: system.Stop(false, true); break;
                    default: system.Clear(false); break;
                }
            }
            ForChildren(child, action);
        }
    }
}
