using GraveWick.Engine.Core;
using GraveWick.Engine.Input;
using GraveWick.Game.Screens;

namespace GraveWick.Game.Input;

/// <summary>
/// Pads that come and go: a short notice when one is connected or disconnected, and, as consoles do, the
/// game pauses when the pad in use goes away during play, so a pulled cable never costs a life. The host
/// keeps to the first pad connected; when it leaves and another takes over, that is a disconnect of the
/// first (the game pauses) and a connect of the second. A pad already there when the run starts gets no
/// notice.
/// </summary>
internal sealed class PadWatch
{
    public const string ConnectedText = "CONTROLLER CONNECTED";
    public const string DisconnectedText = "CONTROLLER DISCONNECTED";

    private bool _seen;
    private bool _connected;
    private int _slot;

    public void Feed(World world, DeviceFrame frame)
    {
        bool connected = frame.PadConnected;
        int slot = frame.PadSlot;
        if (!_seen)
        {
            (_seen, _connected, _slot) = (true, connected, slot);
            return;
        }

        bool changed = connected != _connected || (connected && slot != _slot);
        bool lost = _connected && changed;
        (_connected, _slot) = (connected, slot);
        if (!changed)
        {
            return;
        }

        if (lost)
        {
            PauseForLostPad(world);
        }

        string name = frame.PadName.ToUpperInvariant();
        if (connected && lost)
        {
            PadNotice.Show(world, DisconnectedText + ": " + (name.Length > 0 ? name : "THE OTHER CONTROLLER") + " TAKES OVER");
        }
        else if (connected)
        {
            PadNotice.Show(world, name.Length > 0 ? ConnectedText + ": " + name : ConnectedText);
        }
        else
        {
            PadNotice.Show(world, DisconnectedText);
        }
    }

    private static void PauseForLostPad(World world)
    {
        if (world.Time.TimeScale > 0f && world.Index.FindFirst<PauseScreenPage>() is { } page)
        {
            page.Pausebtn();
        }
    }
}
