using System.Numerics;

namespace SpriteRush.Game.Player;

/// <summary>How a spring moves toward its target.</summary>
public sealed record SpringSettings(float damping, float stiffness, float mass, float speed)
{
    /// <summary>The settings feel records start from.</summary>
    public static SpringSettings Default => new(15f, 150f, 1f, 1f);
}

/// <summary>
/// A damped spring in three axes, integrated with velocity Verlet in sub-steps of at most stepSize, so long frames
/// stay stable and short ones cost one step.
/// </summary>
public sealed class Spring
{
    /// <summary>A long frame at high speed still takes a bounded number of steps.</summary>
    public const int MaxSteps = 64;

    public float damping = 16f;
    public float stiffness = 169f;
    public float mass = 1f;
    public float speed = 1f;
    public Vector3 initialVelocity;
    public Vector3 start;
    public Vector3 end;
    public Vector3 currentValue;
    public Vector3 currentVelocity;
    public Vector3 currentAcceleration;
    public float stepSize = 1f / 61f;
    public bool isFirstEvaluate = true;

    private Vector3 _heldForce;
    private int _heldFrames;
    private int _heldLimit;

    /// <summary>Sub-steps taken by the last evaluation.</summary>
    public int LastStepCount { get; private set; }

    public void UpdateEndValue(Vector3 value) => end = value;

    public void UpdateEndValue(Vector3 value, Vector3 velocity)
    {
        end = value;
        currentVelocity = velocity;
    }

    public void Reset()
    {
        currentValue = start;
        currentVelocity = initialVelocity;
        currentAcceleration = Vector3.Zero;
    }

    /// <summary>Pushes the target by a force for a number of frames.</summary>
    public void SetHeldForce(Vector3 force, int frames)
    {
        _heldForce += force;
        _heldFrames = 0;
        _heldLimit = frames;
    }

    public Vector3 Evaluate(SpringSettings settings, float frameTime)
    {
        damping = settings.damping;
        stiffness = settings.stiffness;
        mass = settings.mass;
        speed = settings.speed;
        return Evaluate(frameTime);
    }

    public Vector3 Evaluate(float frameTime)
    {
        if (_heldLimit > 0 && ++_heldFrames >= _heldLimit)
        {
            _heldFrames = 0;
            _heldForce = Vector3.Zero;
            _heldLimit = 0;
        }
        if (isFirstEvaluate)
        {
            isFirstEvaluate = false;
            Reset();
        }
        LastStepCount = 0;
        var dt = frameTime * speed;
        if (!(dt > 0f) || !float.IsFinite(dt) || mass <= 0f) return currentValue;
        var h = MathF.Max(stepSize, 1e-4f);
        if (dt < 2f * h)
        {
            Step(dt);
            LastStepCount = 1;
            return currentValue;
        }
        // Beyond the step budget the spring would turn unstable with longer steps; it loses that time instead.
        dt = MathF.Min(dt, h * MaxSteps);
        var n = Math.Min((int)MathF.Ceiling(dt / h - 0.001f), MaxSteps);
        for (var i = 0; i < n; i++)
        {
            var last = i == n - 1;
            Step(last ? dt - h * (n - 1) : h);
        }
        LastStepCount = n;
        return currentValue;
    }

    private void Step(float h)
    {
        if (h <= 0f) return;
        var target = end + _heldForce;
        currentValue += currentVelocity * h + currentAcceleration * (h * h * 0.5f);
        var next = (-stiffness * (currentValue - target) - damping * currentVelocity) / mass;
        currentVelocity += (currentAcceleration + next) * (h * 0.5f);
        currentAcceleration = next;
    }
}
