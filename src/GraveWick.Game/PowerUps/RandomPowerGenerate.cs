using GraveWick.Engine.Core;

namespace GraveWick.Game.PowerUps;

/// <summary>
/// A cycle over a fixed list of power-up objects that switches exactly one of them on at a time: the first
/// 15 s after the cycle starts, the second at 30 s, the third at 45 s, the fourth at 60 s, and round again
/// every minute, in that order. The component marks itself running before its first frame; the cycle itself
/// is the routine "Wait", which runs when something starts it by name, or with the component when the scene
/// asks (<see cref="cycleOnStart"/>).
/// </summary>
public sealed class RandomPowerGenerate : Behaviour
{
    /// <summary>The objects of the cycle, in cycle order (four at least).</summary>
    public SceneObject?[] Powers = [];

    /// <summary>Seconds counted by the cycle; shared by all instances, and not the game clock's count.</summary>
    public static int timeInSeconds { get => Run.timeInSeconds; set => Run.timeInSeconds = value; }

    private bool isRunning;

    /// <summary>The cycle starts with the component, before its first frame; left off (as it comes), the
    /// component only marks itself running and the cycle waits for something to start "Wait" by name.</summary>
    public bool cycleOnStart;

    public bool IsRunning => isRunning;

    protected override void BeforeFirstFrame()
    {
        if (!isRunning)
        {
            isRunning = true;
            timeInSeconds = 0;
            if (cycleOnStart)
            {
                StartRoutine(nameof(Wait));
            }
        }
    }

    public void Stop()
    {
        if (isRunning)
        {
            isRunning = false;
            StopRoutine(nameof(Wait));
        }
    }

    public void DeactiveAllPower()
    {
        foreach (var power in Powers)
        {
            power?.SetActive(false);
        }
    }

    /// <summary>At 15, 30, 45 and 60 s of the cycle, only the first, second, third or fourth power is on; the
    /// count starts again after the fourth.</summary>
    public void WhichPowerYouWantToActive()
    {
        int index = timeInSeconds switch
        {
            15 => 0,
            30 => 1,
            45 => 2,
            60 => 3,
            _ => -1,
        };
        if (index < 0)
        {
            return;
        }

        DeactiveAllPower();
        if (index < Powers.Length)
        {
            Powers[index]?.SetActive(true);
        }

        if (index == 3)
        {
            timeInSeconds = 0;
        }
    }

    private IEnumerator<Wait> Wait()
    {
        while (isRunning)
        {
            timeInSeconds += 1;
            yield return Engine.Core.Wait.Seconds(1f);
            WhichPowerYouWantToActive();
        }
    }

    private static RunValues Run => World.Current.Keep<RunValues>();

    /// <summary>The run-long values above, one set per world (see <see cref="World.Keep{T}()"/>).</summary>
    private sealed class RunValues
    {
        public int timeInSeconds;
    }
}
