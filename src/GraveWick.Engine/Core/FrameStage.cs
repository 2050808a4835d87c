namespace GraveWick.Engine.Core;

/// <summary>The stages of a frame, in the order the world runs them (see <see cref="Behaviour"/>), as a
/// <see cref="IFrameStageProbe"/> hears of them.</summary>
public enum FrameStage
{
    /// <summary>Outside the world's own work: the host's controls and drawing, between the world's calls.</summary>
    Host,

    /// <summary>The physics steps: the behaviours' physics-step calls, the simulation, trigger and collision calls.</summary>
    Physics,

    /// <summary>Pointer events delivered to the canvas.</summary>
    Pointers,

    /// <summary>Every behaviour's per-frame call.</summary>
    EveryFrame,

    /// <summary>Timed routines resumed and delayed calls fired.</summary>
    Routines,

    /// <summary>The animation players sampled.</summary>
    Animation,

    /// <summary>The after-all-per-frame calls, the passes after them, then the sound.</summary>
    AfterFrame,

    /// <summary>The canvases laid out into the list the host paints.</summary>
    Canvas,

    /// <summary>The immediate-mode GUI pass.</summary>
    Gui,

    /// <summary>End-of-frame waits, captures, destruction and the scene swap.</summary>
    EndOfFrame,
}
