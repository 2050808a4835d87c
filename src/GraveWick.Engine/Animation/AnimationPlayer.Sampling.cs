
namespace GraveWick.Engine.Animation;

/// <summary>A player's frame: times and fades move on, the queue moves on, and the playing clips' poses are
/// blended by weight onto the bound parts.</summary>
public sealed partial class AnimationPlayer
{
    /// <summary>
    /// One frame of <paramref name="dt"/> scaled seconds: fades and times move on, the queue moves on when
    /// nothing leads any more, then the playing clips' poses are blended by weight onto the model's parts.
    /// Clips that reached their end give their last pose and stop. Allocates nothing once the parts are found.
    /// </summary>
    internal void Sample(float dt)
    {
        bool advancing = dt > 0f;
        if ((!advancing && !_poseChanged) || _states.Count == 0)
        {
            return;
        }

        Bind();
        double now = World?.Time.GameTime ?? double.NaN;
        bool queued = _queue.Count > 0;
        bool led = false;
        bool anyFinished = false;
        float leftover = 0f;
        for (int i = 0; i < _states.Count; i++)
        {
            var s = _states[i];
            if (!s.IsPlaying)
            {
                continue;
            }

            bool leading = s.TargetWeight > 0f;
            float timeDt = s.TimeStep(now, dt);
            if (advancing)
            {
                s.Advance(dt, timeDt, queued);
            }

            if (!s.IsPlaying || !leading)
            {
                continue;
            }

            if (!s.Finished)
            {
                led = true;
            }
            else
            {
                // The queued clip starts when the last of the clips ahead of it ended, and runs on from there.
                leftover = anyFinished ? MathF.Min(leftover, s.Leftover) : s.Leftover;
                anyFinished = true;
            }
        }

        while (_queue.Count > 0 && !led)
        {
            var next = _queue[0];
            _queue.RemoveAt(0);
            PlayNow(next);
            _ = next.TimeStep(now, 0f);
            if (leftover > 0f)
            {
                next.Advance(leftover, leftover, _queue.Count > 0);
            }

            if (next.Finished)
            {
                leftover = next.Leftover;
            }
            else
            {
                led = true;
            }
        }

        Blend();
        for (int i = 0; i < _states.Count; i++)
        {
            if (_states[i].Finished)
            {
                _states[i].Stop();
            }
        }

        _poseChanged = false;
    }

    private void Blend()
    {
        float total = 0f;
        for (int i = 0; i < _states.Count; i++)
        {
            if (_states[i].IsPlaying)
            {
                total += _states[i].Weight;
            }
        }

        if (total <= 0f)
        {
            return;
        }

        for (int c = 0; c < _channelCount; c++)
        {
            _channels[c].Clear();
        }

        for (int i = 0; i < _states.Count; i++)
        {
            var s = _states[i];
            if (s.IsPlaying && s.Weight > 0f)
            {
                Accumulate(s);
            }
        }

        float scale = total > 1f ? 1f / total : 1f;
        for (int c = 0; c < _channelCount; c++)
        {
            _channels[c].Apply(scale);
        }
    }

    private void Accumulate(AnimationState s)
    {
        var tracks = s.Clip.Tracks;
        var map = s.TrackChannels;
        float weight = s.Weight;
        float time = s.Time;
        for (int i = 0; i < map.Length; i++)
        {
            int c = map[i];
            if (c < 0)
            {
                continue;
            }

            var track = tracks[i];
            ref var channel = ref _channels[c];
            if (track.TrySamplePosition(time, out var position))
            {
                channel.AddPosition(position, weight);
            }

            if (track.TrySampleRotation(time, out var rotation))
            {
                channel.AddRotation(rotation, weight);
            }

            if (track.TrySampleScale(time, out var scale))
            {
                channel.AddScale(scale, weight);
            }
        }
    }
}
