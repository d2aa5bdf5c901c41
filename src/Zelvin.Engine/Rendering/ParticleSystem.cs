using System.Numerics;
using Zelvin.Engine.Core;
using Zelvin.Engine.Serialization;

namespace Zelvin.Engine.Rendering;

/// <summary>
/// Emits and moves particles on the CPU, so that playing, stopping and the playing state hold without a GPU.
/// A cycle lasts <see cref="Duration"/> seconds; a looping system starts the next cycle, another one stops emitting
/// and stops playing when its last particle dies. Particles live in world space.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    private static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    [Serialized] private float _duration = 5f;
    [Serialized] private bool _looping = true;
    [Serialized] private bool _playOnWake = true;
    [Serialized] private float _startLifetime = 5f;
    [Serialized] private float _startSpeed = 5f;
    [Serialized] private float _startSize = 1f;
    [Serialized] private Color _startColor = Color.White;
    [Serialized] private ColorGradient _colorOverLifetime = new();
    [Serialized] private float _emissionRate = 10f;
    [Serialized] private List<ParticleBurst> _bursts = [];
    [Serialized] private ParticleShape _shape = ParticleShape.Cone;
    [Serialized] private float _shapeRadius = 1f;
    [Serialized] private float _shapeAngle = 25f;
    [Serialized] private Vector3 _boxSize = Vector3.One;
    [Serialized] private float _gravityModifier;
    [Serialized] private int _maxParticles = 1000;
    [Serialized] private int _randomSeed = 1;

    private Particle[] _particles = [];
    private int _count;
    private bool _isPlaying;
    private bool _isEmitting;
    private float _cycleTime;
    private float _emissionDebt;
    private Random? _random;

    public float Duration
    {
        get => _duration;
        set => _duration = Math.Max(0.01f, value);
    }

    public bool Looping
    {
        get => _looping;
        set => _looping = value;
    }

    /// <summary>Whether the system plays by itself each time its object becomes enabled.</summary>
    public bool PlayOnWake
    {
        get => _playOnWake;
        set => _playOnWake = value;
    }

    public float StartLifetime
    {
        get => _startLifetime;
        set => _startLifetime = Math.Max(0f, value);
    }

    public float StartSpeed
    {
        get => _startSpeed;
        set => _startSpeed = value;
    }

    public float StartSize
    {
        get => _startSize;
        set => _startSize = Math.Max(0f, value);
    }

    public Color StartColor
    {
        get => _startColor;
        set => _startColor = value;
    }

    /// <summary>Multiplies the start colour over each particle's life.</summary>
    public ColorGradient ColorOverLifetime
    {
        get => _colorOverLifetime;
        set => _colorOverLifetime = value ?? new ColorGradient();
    }

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate
    {
        get => _emissionRate;
        set => _emissionRate = Math.Max(0f, value);
    }

    public List<ParticleBurst> Bursts => _bursts;

    public ParticleShape Shape
    {
        get => _shape;
        set => _shape = value;
    }

    public float ShapeRadius
    {
        get => _shapeRadius;
        set => _shapeRadius = Math.Max(0f, value);
    }

    /// <summary>Half opening angle of the cone shape, in degrees.</summary>
    public float ShapeAngle
    {
        get => _shapeAngle;
        set => _shapeAngle = Math.Clamp(value, 0f, 90f);
    }

    public Vector3 BoxSize
    {
        get => _boxSize;
        set => _boxSize = value;
    }

    /// <summary>How much of the world's gravity (9.81 downwards) pulls on the particles.</summary>
    public float GravityModifier
    {
        get => _gravityModifier;
        set => _gravityModifier = value;
    }

    public int MaxParticles
    {
        get => _maxParticles;
        set => _maxParticles = Math.Max(0, value);
    }

    /// <summary>From Play until Stop, or until a system that does not loop has ended its cycle and its last particle died.</summary>
    public bool IsPlaying => _isPlaying;

    public bool IsEmitting => _isEmitting;

    /// <summary>Whether any particle is alive.</summary>
    public bool IsAlive => _count > 0;

    public int ParticleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float CycleTime => _cycleTime;

    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Starts emitting from the beginning of a cycle; a system already playing goes on as it was.</summary>
    public void Play(bool withChildren = true) => ForSelfAndChildren(withChildren, static s => s.PlayOwn());

    /// <summary>Stops emitting and playing; particles already alive live out their lives.</summary>
    public void Stop(bool withChildren = true) => ForSelfAndChildren(withChildren, static s => s.StopOwn());

    /// <summary>Removes every live particle.</summary>
    public void Clear(bool withChildren = true) => ForSelfAndChildren(withChildren, static s => s._count = 0);

    /// <summary>Emits <paramref name="count"/> particles at once, playing or not.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Spawn();
        }
    }

    /// <summary>Advances the particles and the emission by <paramref name="deltaSeconds"/>; the update handler calls it every frame.</summary>
    public void Simulate(float deltaSeconds)
    {
        if (deltaSeconds <= 0f)
        {
            return;
        }

        Age(deltaSeconds);
        if (_isEmitting)
        {
            AdvanceEmission(deltaSeconds);
        }

        if (_isPlaying && !_isEmitting && _count == 0)
        {
            _isPlaying = false;
        }
    }

    /// <summary>Joins the world's particle systems, and plays if the system plays on wake.</summary>
    protected internal override void OnEnabled()
    {
        RenderRegistry.For(World!).Add(this);
        if (_playOnWake)
        {
            PlayOwn();
        }
    }

    /// <summary>Leaves the world's particle systems; its particles stay where they are.</summary>
    protected internal override void OnDisabled() => RenderRegistry.For(World!).Remove(this);

    /// <summary>Every frame: simulates by the frame's scaled time.</summary>
    protected internal override void Update() => Simulate(Time.DeltaTime);

    private void PlayOwn()
    {
        if (_isPlaying)
        {
            return;
        }

        _isPlaying = true;
        _isEmitting = true;
        _cycleTime = 0f;
        _emissionDebt = 0f;
        FireBursts(-1f, 0f);
    }

    private void StopOwn()
    {
        _isPlaying = false;
        _isEmitting = false;
    }

    private void ForSelfAndChildren(bool withChildren, Action<ParticleSystem> action)
    {
        if (!withChildren)
        {
            action(this);
            return;
        }

        foreach (var system in SceneObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
        {
            action(system);
        }
    }

    private void Age(float deltaSeconds)
    {
        var pull = Gravity * _gravityModifier * deltaSeconds;
        int i = 0;
        while (i < _count)
        {
            ref var particle = ref _particles[i];
            particle.Age += deltaSeconds;
            if (particle.Age >= particle.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }

            particle.Velocity += pull;
            particle.Position += particle.Velocity * deltaSeconds;
            particle.Color = Tint(particle.NormalizedAge);
            i++;
        }
    }

    private void AdvanceEmission(float deltaSeconds)
    {
        float remaining = deltaSeconds;
        while (remaining > 0f && _isEmitting)
        {
            float step = Math.Min(remaining, _duration - _cycleTime);
            float from = _cycleTime;
            _cycleTime += step;
            remaining -= step;
            _emissionDebt += _emissionRate * step;
            int whole = (int)_emissionDebt;
            _emissionDebt -= whole;
            Emit(whole);
            FireBursts(from, _cycleTime);
            if (_cycleTime < _duration)
            {
                continue;
            }

            if (_looping)
            {
                _cycleTime = 0f;
                FireBursts(-1f, 0f);
            }
            else
            {
                _isEmitting = false;
            }
        }
    }

    // A burst fires when its time lies in (from, to]; a start fires the bursts at time 0 with from = -1.
    private void FireBursts(float from, float to)
    {
        foreach (var burst in _bursts)
        {
            if (burst.Time > from && burst.Time <= to && burst.Time < _duration)
            {
                Emit(burst.Count);
            }
        }
    }

    private void Spawn()
    {
        if (_count >= _maxParticles)
        {
            return;
        }

        if (_particles.Length <= _count)
        {
            Array.Resize(ref _particles, Math.Min(_maxParticles, Math.Max(16, _particles.Length * 2)));
        }

        _random ??= new Random(_randomSeed);
        var (localPosition, localDirection) = ShapeSample();
        _particles[_count++] = new Particle
        {
            Position = Transform.TransformPoint(localPosition),
            Velocity = Transform.TransformDirection(localDirection) * _startSpeed,
            Lifetime = _startLifetime,
            Size = _startSize,
            Color = Tint(0f),
        };
    }

    private Color Tint(float normalizedAge)
    {
        var over = _colorOverLifetime.Evaluate(normalizedAge);
        return new Color(_startColor.R * over.R, _startColor.G * over.G, _startColor.B * over.B, _startColor.A * over.A);
    }

    private (Vector3 Position, Vector3 Direction) ShapeSample()
    {
        switch (_shape)
        {
            case ParticleShape.Sphere:
            {
                var direction = RandomDirection();
                return (direction * _shapeRadius * Next(), direction);
            }

            case ParticleShape.Hemisphere:
            {
                var direction = RandomDirection();
                direction.Z = MathF.Abs(direction.Z);
                return (direction * _shapeRadius * Next(), direction);
            }

            case ParticleShape.Cone:
            {
                float angle = Next() * MathF.Tau;
                float distance = MathF.Sqrt(Next());
                var rim = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f) * distance;
                float spread = MathF.Tan(_shapeAngle * MathF.PI / 180f);
                return (rim * _shapeRadius, Vector3.Normalize(Vector3.UnitZ + (rim * spread)));
            }

            case ParticleShape.Box:
                return (new Vector3(Next() - 0.5f, Next() - 0.5f, Next() - 0.5f) * _boxSize, Vector3.UnitZ);

            default:
                return (Vector3.Zero, RandomDirection());
        }
    }

    private Vector3 RandomDirection()
    {
        float z = (Next() * 2f) - 1f;
        float angle = Next() * MathF.Tau;
        float r = MathF.Sqrt(1f - (z * z));
        return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
    }

    private float Next() => _random!.NextSingle();
}
