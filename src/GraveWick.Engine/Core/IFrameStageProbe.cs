namespace GraveWick.Engine.Core;

/// <summary>
/// Told as each stage of a frame begins, so a benchmark or a diagnostic overlay can time the stages; each call
/// ends the stage before it, and <see cref="FrameStage.Host"/> marks the world handing back to its host. Set on
/// <see cref="World.StageProbe"/>; with none set, the frame pays one test per stage.
/// </summary>
public interface IFrameStageProbe
{
    void Enter(FrameStage stage);
}
