using GraveWick.Engine.Core;
using GraveWick.Game.Input;

namespace GraveWick.Game.Options;

/// <summary>One slot of an action on the options screen: its button waits for the next key or mouse button
/// to bind to that slot.</summary>
public sealed class BindingSlot : Behaviour
{
    public OptionsScreen? screen;
    public ControlAction action;
    public int slot;

    /// <summary>Bound to the slot's button.</summary>
    public void Rebind() => screen?.BeginRebind(action, slot);
}
