using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Rendering;
using Edgewise.Game.Core;
using Edgewise.Game.Enemies;

namespace Edgewise.Game.Combat;

/// <summary>
/// What makes a cut land: a spray of steel-blue sparks (the blade's own light) and of chips in the cut face's colour at the contact, a
/// bright streak along the cut face that fades at once, and a short hit-stop through the scene's
/// time scale (longer when the cut is a kill). The emitters and the streak are made once and reused,
/// so a cut costs no allocation. Lives on the game root; it listens to the scene's cutter.
/// </summary>
public sealed class CutImpact : Component
{
    static readonly Vector4 s_sparkColor = new(0.8f, 0.92f, 1f, 1f);
    static readonly Vector4 s_sparkEndColor = new(0.45f, 0.7f, 1f, 0f);
    static readonly Vector4 s_flashColor = new(0.82f, 0.93f, 1f, 0.9f);
    static readonly Vector4 s_fallbackChipColor = new(0.85f, 0.25f, 0.25f, 1f);

    /// <summary>How a spray flies: speeds (m/s), lives (s), sizes (m) and the pull down (m/s²).</summary>
    readonly record struct Spray(float SpeedMin, float SpeedMax, float LifeMin, float LifeMax, float StartSize, float EndSize, float Gravity);

    static readonly Spray s_sparks = new(3f, 7f, 0.12f, 0.3f, 0.05f, 0.01f, 4f);
    static readonly Spray s_chips = new(1.5f, 4f, 0.35f, 0.7f, 0.07f, 0.03f, 9.81f);

    public int m_sparkCount = 18;
    public int m_chipCount = 14;
    /// <summary>Real seconds the streak along the cut face takes to fade.</summary>
    public float m_flashDuration = 0.12f;
    /// <summary>Half the streak's length, metres.</summary>
    public float m_flashHalfLength = 0.55f;
    /// <summary>Time scale during a hit-stop.</summary>
    public float m_hitStopScale = 0.05f;
    /// <summary>Real seconds of the hit-stop when the cut kills an enemy, and for any other cut.</summary>
    public float m_killHitStop = 0.07f;
    public float m_cutHitStop = 0.03f;

    GameServices _services = null!;
    ParticleSystem _sparks = null!;
    ParticleSystem _chips = null!;
    LineRenderer _flash = null!;
    float _flashLeft;

    protected override void Awake()
    {
        _services = GameServices.Of(Scene);
        _sparks = MakeEmitter("CutSparks", s_sparks);
        _sparks.VelocityStretch = 0.04f;
        _sparks.StartColor = s_sparkColor;
        _sparks.EndColor = s_sparkEndColor;
        _sparks.UseUnscaledTime = true;
        _chips = MakeEmitter("CutChips", s_chips);

        var flashObject = Scene.CreateObject("CutFlash", Transform);
        _flash = flashObject.AddComponent<LineRenderer>();
        _flash.Material = new Material { Name = "cut_flash", Shader = MaterialShaders.Unlit };
        _flash.PositionCount = 2;
        _flash.StartWidth = 0.05f;
        _flash.EndWidth = 0.05f;
        _flash.Enabled = false;

        _services.Cutter.ObjectCut += OnObjectCut;
    }

    protected override void OnDestroy() => _services.Cutter.ObjectCut -= OnObjectCut;

    ParticleSystem MakeEmitter(string name, Spray spray)
    {
        var emitter = Scene.CreateObject(name, Transform);
        var particles = emitter.AddComponent<ParticleSystem>();
        particles.PlayOnAwake = false;
        // Blended, not added: light added over sand or wood turns it the yellow of a wooden cut face.
        particles.Material = new Material { Name = name, Shader = MaterialShaders.Unlit };
        (particles.StartSpeedMin, particles.StartSpeedMax) = (spray.SpeedMin, spray.SpeedMax);
        (particles.LifetimeMin, particles.LifetimeMax) = (spray.LifeMin, spray.LifeMax);
        (particles.StartSize, particles.EndSize) = (spray.StartSize, spray.EndSize);
        particles.Gravity = spray.Gravity;
        particles.SpreadAngle = 180f;
        particles.Drag = 1.5f;
        return particles;
    }

    void OnObjectCut(GameObject original, Vector3 contactPos)
    {
        var normal = _services.Cutter.LastCutNormal;
        _sparks.Transform.Position = contactPos;
        _sparks.Emit(m_sparkCount);
        _chips.Transform.Position = contactPos;
        var chipColor = CutFaceColor(original);
        _chips.StartColor = chipColor;
        _chips.EndColor = chipColor with { W = 0f };
        _chips.Emit(m_chipCount);
        StartFlash(contactPos, normal);

        var kill = original.GetComponent<Enemy>() != null;
        _services.TimeScale.Hold(m_hitStopScale, kill ? m_killHitStop : m_cutHitStop);
    }

    /// <summary>A streak through the contact, in the cut plane and across the view.</summary>
    void StartFlash(Vector3 contactPos, Vector3 normal)
    {
        var view = Scene.Rendering.MainCamera is { } camera ? contactPos - camera.Transform.Position : Vector3.UnitZ;
        var along = Vector3.Cross(normal, view);
        if (along.LengthSquared() < 1e-8f) along = Vector3.Cross(normal, Vector3.UnitY);
        if (along.LengthSquared() < 1e-8f) along = Vector3.UnitX;
        along = Vector3.Normalize(along) * m_flashHalfLength;
        _flash.SetPosition(0, contactPos - along);
        _flash.SetPosition(1, contactPos + along);
        _flash.Enabled = true;
        _flashLeft = m_flashDuration;
        SetFlashStrength(1f);
    }

    protected override void Update()
    {
        if (_flashLeft <= 0f) return;
        _flashLeft -= Scene.Clock.UnscaledDeltaTime;
        if (_flashLeft <= 0f)
        {
            _flash.Enabled = false;
            return;
        }
        SetFlashStrength(_flashLeft / m_flashDuration);
    }

    void SetFlashStrength(float strength)
    {
        _flash.StartColor = s_flashColor with { W = s_flashColor.W * strength };
        _flash.EndColor = _flash.StartColor;
        _flash.StartWidth = 0.015f + 0.05f * strength;
        _flash.EndWidth = _flash.StartWidth;
    }

    /// <summary>The colour of the face a cut opens: the object's own cut material, else the game's, else a flesh red.</summary>
    Vector4 CutFaceColor(GameObject original)
    {
        if (original.GetComponent<Slicable>()?.m_crossSectionMaterial is { } own) return own.Color with { W = 1f };
        return s_fallbackChipColor;
    }
}
