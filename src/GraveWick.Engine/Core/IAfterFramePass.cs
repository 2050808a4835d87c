namespace GraveWick.Engine.Core;

/// <summary>
/// Work done once a frame for a whole kind of component, after every behaviour's after-all-per-frame call (see
/// <see cref="World.AddAfterFramePass"/>): where a thousand objects each settle their part against the others (a
/// crowd keeping its room), one pass over their data in a row, after all of them have moved, costs a fraction of a
/// thousand calls that each look round for the rest.
/// </summary>
public interface IAfterFramePass
{
    /// <summary>The pass, after every behaviour's <c>AfterFrame</c> of this frame.</summary>
    void AfterFrame();
}
