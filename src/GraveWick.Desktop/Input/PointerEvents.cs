using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using GraveWick.Desktop.Window;
using GraveWick.Engine.Input;

namespace GraveWick.Desktop.Input;

/// <summary>
/// Every mouse-button press and release and every finger on a touch screen, heard from SDL as it arrives,
/// in order. MonoGame only lets the mouse be polled once a frame, and a click shorter than a frame would be
/// lost between two polls. Keys have MonoGame's own events. The events arrive on the main thread while the
/// window pumps its messages, between two frames.
/// </summary>
internal static unsafe class PointerEvents
{
    private const uint MouseButtonDown = 0x401;
    private const uint MouseButtonUp = 0x402;
    private const uint FingerDown = 0x700;
    private const uint FingerUp = 0x701;
    private const uint FingerMotion = 0x702;

    /// <summary>SDL's mouse id for presses it makes up from touches, which come as fingers too.</summary>
    private const uint TouchMouseId = uint.MaxValue;

    private static readonly Lock Gate = new();
    private static readonly List<DeviceEvent> Pending = new();
    private static readonly Dictionary<long, int> FingerIds = new();
    private static bool _watching;

    /// <summary>Starts listening; false when SDL cannot be reached (the mouse is then only polled).</summary>
    public static bool Start()
    {
        if (_watching)
        {
            return true;
        }

        _watching = Sdl.WatchEvents(&Watch, watch: true);
        return _watching;
    }

    public static void Stop()
    {
        if (_watching)
        {
            Sdl.WatchEvents(&Watch, watch: false);
            _watching = false;
        }

        Drain(null, 0, 0);
    }

    /// <summary>Hands the events heard since the last call to the frame (null drops them).
    /// Finger positions arrive as shares of the window and become pixels here.</summary>
    public static void Drain(DeviceFrame? frame, int width, int height)
    {
        lock (Gate)
        {
            if (frame is not null)
            {
                foreach (var e in Pending)
                {
                    var at = e.Kind is DeviceEventKind.TouchDown or DeviceEventKind.TouchMove or DeviceEventKind.TouchUp
                        ? new Vector2(e.Position.X * width, e.Position.Y * height)
                        : e.Position;
                    switch (e.Kind)
                    {
                        case DeviceEventKind.MouseDown:
                            frame.PressMouse(e.Button, at);
                            break;
                        case DeviceEventKind.MouseUp:
                            frame.ReleaseMouse(e.Button, at);
                            break;
                        case DeviceEventKind.TouchDown:
                            frame.TouchDown(e.Finger, at);
                            break;
                        case DeviceEventKind.TouchMove:
                            frame.TouchMove(e.Finger, at);
                            break;
                        case DeviceEventKind.TouchUp:
                            frame.TouchUp(e.Finger, at);
                            break;
                    }
                }
            }

            Pending.Clear();
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Watch(IntPtr userData, IntPtr sdlEvent)
    {
        byte* e = (byte*)sdlEvent;
        uint type = *(uint*)e;
        switch (type)
        {
            case MouseButtonDown or MouseButtonUp:
            {
                // SDL_MouseButtonEvent: type, timestamp, windowID, which, button, state, clicks, padding, x, y.
                if (*(uint*)(e + 12) == TouchMouseId)
                {
                    break;
                }

                int button = *(e + 16) switch
                {
                    1 => 0,
                    3 => 1,
                    2 => 2,
                    _ => -1,
                };
                if (button < 0)
                {
                    break;
                }

                var at = new Vector2(*(int*)(e + 20), *(int*)(e + 24));
                Add(type == MouseButtonDown ? DeviceEvent.MouseDown(button, at) : DeviceEvent.MouseUp(button, at));
                break;
            }

            case FingerDown or FingerUp or FingerMotion:
            {
                // SDL_TouchFingerEvent: type, timestamp, touchId (8), fingerId (8), x, y (shares of the window), ...
                long id = *(long*)(e + 16);
                var at = new Vector2(*(float*)(e + 24), *(float*)(e + 28));
                lock (Gate)
                {
                    if (!FingerIds.TryGetValue(id, out int finger))
                    {
                        finger = FingerIds.Count == 0 ? 0 : FingerIds.Values.Max() + 1;
                        FingerIds[id] = finger;
                    }

                    if (type == FingerUp)
                    {
                        FingerIds.Remove(id);
                    }

                    Pending.Add(type switch
                    {
                        FingerDown => DeviceEvent.TouchDown(finger, at),
                        FingerUp => DeviceEvent.TouchUp(finger, at),
                        _ => DeviceEvent.TouchMove(finger, at),
                    });
                }

                break;
            }
        }

        return 1;
    }

    private static void Add(DeviceEvent e)
    {
        lock (Gate)
        {
            Pending.Add(e);
        }
    }
}
