/*
 * Resolves each clip track's path to a Transform below the player's own and gives each distinct
 * part one pose channel, so clips that move the same part add into one blend. Sample calls Bind
 * before it advances or blends; Accumulate then goes through a state's TrackChannels to reach its
 * channels. AddClip and RemoveClip clear _bound to force a new binding.
 */
using GraveWick.Engine.Core;

namespace GraveWick.Engine.Animation;

/// <summary>Part binding: each clip track finds the part below the model that its path names, and parts shared
/// by several clips share one pose channel.</summary>
public sealed partial class AnimationPlayer
{
    [CloneSkip] private PoseChannel[] _channels = [];
    [CloneSkip] private int _channelCount;
    [CloneSkip] private int _boundHierarchyVersion;

    /// <summary>Finds the parts that the clips' tracks name, again whenever the hierarchy below the model or
    /// a clip's tracks have changed since the last time.</summary>
    private void Bind()
    {
        int version = Transform.HierarchyVersion;
        if (_bound && version == _boundHierarchyVersion && ClipsUnchanged())
        {
            return;
        }

        // Channel numbers are handed out afresh, so all states are bound again together; an old
        // number could point at another part.
        _channelCount = 0;
        for (int i = 0; i < _states.Count; i++)
        {
            BindState(_states[i]);
        }

        _bound = true;
        _boundHierarchyVersion = version;
    }

    private bool ClipsUnchanged()
    {
        for (int i = 0; i < _states.Count; i++)
        {
            if (_states[i].BoundClipVersion != _states[i].Clip.Version)
            {
                return false;
            }
        }

        return true;
    }

    private void BindState(AnimationState s)
    {
        var tracks = s.Clip.Tracks;
        if (s.TrackChannels.Length != tracks.Count)
        {
            s.TrackChannels = new int[tracks.Count];
        }

        for (int i = 0; i < tracks.Count; i++)
        {
            var part = FindPart(tracks[i].Segments);
            if (part is null)
            {
                _system?.WarnMissingPart(this, s.Clip, tracks[i].Path);
                // Accumulate skips a track at -1, so the clip's other tracks still play.
                s.TrackChannels[i] = -1;
            }
            else
            {
                s.TrackChannels[i] = ChannelFor(part);
            }
        }

        // Recorded even when parts are missing, so they are not searched for again until the
        // hierarchy or clips change.
        s.BoundClipVersion = s.Clip.Version;
    }

    /// <summary>
    /// The first child with a matching name wins, without backtracking; no segments gives the
    /// player's own Transform.
    /// </summary>
    private Transform? FindPart(string[] segments)
    {
        var t = Transform;
        for (int i = 0; i < segments.Length; i++)
        {
            Transform? next = null;
            var children = t.ChildList;
            for (int c = 0; c < children.Count; c++)
            {
                if (string.Equals(children[c].Owner.Name, segments[i], StringComparison.Ordinal))
                {
                    next = children[c];
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            t = next;
        }

        return t;
    }

    private int ChannelFor(Transform part)
    {
        for (int c = 0; c < _channelCount; c++)
        {
            if (_channels[c].Target == part)
            {
                return c;
            }
        }

        if (_channelCount == _channels.Length)
        {
            // Capacity goes 0, 8, 16, 32; only slots below _channelCount are in use.
            Array.Resize(ref _channels, Math.Max(8, _channels.Length * 2));
        }

        _channels[_channelCount] = new PoseChannel(part);
        return _channelCount++;
    }
}
