namespace GraveWick.Engine.Core;

/// <summary>The engine's calls into a behaviour. The first seven are kept in per-kind call lists.</summary>
internal enum CallKind
{
    EveryFrame,
    AfterFrame,
    PhysicsStep,
    DrawGui,
    AppPaused,
    AppFocusChanged,
    AppQuitting,

    // Calls made on events rather than from lists.
    OnCreated,
    OnEnabled,
    OnDisabled,
    BeforeFirstFrame,
    OnDestroyed,
    TriggerEntered,
    TriggerStaying,
    TriggerLeft,
    CollisionEntered,
    CollisionStaying,
    CollisionLeft,
    PointerDown,
    PointerDrag,
    PointerUp,
}
