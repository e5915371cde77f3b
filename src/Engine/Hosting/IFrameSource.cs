namespace HordeRunner.Engine;

/// <summary>
/// Steps a runtime for one host frame in place of the devices: a replay feeds its recorded frames
/// (several at a fast speed, none while paused) and reads the devices only for its own controls.
/// </summary>
public interface IFrameSource
{
    void Frame(Runtime runtime, float realDeltaTime, InputFrame devices);
}
