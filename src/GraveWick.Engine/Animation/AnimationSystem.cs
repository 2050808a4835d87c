using GraveWick.Engine.Core;

namespace GraveWick.Engine.Animation;

/// <summary>Samples every running animation player once a frame, after the timed routines and before the
/// after-all-per-frame calls (see <see cref="AnimationPlayer"/>).</summary>
public sealed class AnimationSystem
{
    private readonly World _world;
    private readonly List<AnimationPlayer> _players = new();
    private readonly HashSet<(AnimationClip Clip, string Path)> _warnedParts = new();

    internal AnimationSystem(World world) => _world = world;

    internal World World => _world;

    /// <summary>How many players are running (enabled, on active objects of the running scene).</summary>
    public int RunningPlayerCount => _players.Count;

    internal void Register(AnimationPlayer player)
    {
        if (player.SystemSlot >= 0)
        {
            return;
        }

        player.SystemSlot = _players.Count;
        _players.Add(player);
    }

    internal void Unregister(AnimationPlayer player)
    {
        int slot = player.SystemSlot;
        if (slot < 0)
        {
            return;
        }

        int last = _players.Count - 1;
        var moved = _players[last];
        _players[slot] = moved;
        moved.SystemSlot = slot;
        _players.RemoveAt(last);
        player.SystemSlot = -1;
    }

    internal void Sample(float deltaTime)
    {
        for (int i = 0; i < _players.Count; i++)
        {
            var player = _players[i];
            try
            {
                player.Sample(deltaTime);
            }
#pragma warning disable CA1031 // one broken model must not stop the frame
            catch (Exception ex)
#pragma warning restore CA1031
            {
                _world.ReportException(player, "animation sampling", ex);
            }
        }
    }

    /// <summary>A clip names a part that a model lacks: warned once per clip and part, however many clones
    /// of the model there are.</summary>
    internal void WarnMissingPart(AnimationPlayer player, AnimationClip clip, string path)
    {
        if (_warnedParts.Add((clip, path)))
        {
            _world.Log.Warning($"The animation clip '{clip.Name}' moves '{path}', which '{player.Owner.Name}' does not have.");
        }
    }
}
