using GraveWick.Engine.Core;

namespace GraveWick.Game.Player;

/// <summary>Frees and shows the mouse cursor when the scene starts.</summary>
public sealed class CursorUnlock : Behaviour
{
    protected override void BeforeFirstFrame() => MouseLock.SetMouseLocked(Game, false);
}
