using GraveWick.Engine.Core;

namespace GraveWick.Game.Tests.Fuzz;

/// <summary>
/// Listens to a run's log for trouble: every warning and error line except the few the game's own components
/// write on purpose when a scene is set up wrongly (a stick without its images, a weapon index outside the
/// rack, a bullet-hole pool that is missing). Anything else at those levels is a fault: a component that
/// threw (the engine catches it and logs it as an error), a scene that failed to build, a routine or clip
/// that does not exist, a store that failed.
/// </summary>
internal sealed class LogWatch
{
    private static readonly string[] Known =
    [
        "A RigidBody component is required on this game object.",
        "The left joystick is not attached.",
        "The right joystick is not attached.",
        "The target rotation game object is not attached.",
        "There is no joystick image attached to this script.",
        "There is no joystick handle image attached to this script.",
        "There is no LeftJoystick script attached to the Left Joystick game object.",
        "There is no left joystick handle image attached to this script.",
        "There is no RightJoystick script attached to Right Joystick game object.",
        "There is no right joystick handle attached to this script.",
        "Tried to switch to a weapon that does not exist.  Make sure you have all the correct weapons in your weapons array.",
        "No Terrain",
    ];

    // These carry a name or a request to the designer after their fixed start.
    private static readonly string[] KnownStarts =
    [
        "Bullet Hole Pool does not exist or does not have a BulletHolePool component.",
        "Default Bullet Hole Pool does not have a BulletHolePool component.",
        "The Replacement Bullet Hole for ",
    ];

    private readonly List<string> _faults = new();
    private readonly HashSet<string> _seen = new();

    /// <summary>Where the run stands, written into each fault (the seed, the run, the scene, the frame).</summary>
    public string Where { get; set; } = "";

    /// <summary>The faults, each different line once, with where it was first seen.</summary>
    public IReadOnlyList<string> Faults => _faults;

    public static bool IsKnown(string message) =>
        Known.Contains(message) || KnownStarts.Any(start => message.StartsWith(start, StringComparison.Ordinal));

    public void Take(LogEntry entry)
    {
        if (entry.Level != LogLevel.Info && !IsKnown(entry.Message))
        {
            Fault($"[{entry.Level}] {entry.Message}");
        }
    }

    /// <summary>Adds a line under the last fault (where its replay was kept).</summary>
    public void Note(string line)
    {
        if (_faults.Count > 0)
        {
            _faults[^1] += "\n    " + line;
        }
    }

    /// <summary>A fault the run found itself.</summary>
    public void Fault(string message)
    {
        // One line per fault: the first line of a message names it, the stack under it does not.
        string head = message.Split('\n')[0];
        if (_seen.Add(head))
        {
            _faults.Add($"{Where}: {message}");
        }
    }
}
