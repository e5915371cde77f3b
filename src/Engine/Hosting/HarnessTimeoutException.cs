/*
 * Thrown by HeadlessHost.RunUntil when its condition still fails after the last allowed frame.
 */
namespace HordeRunner.Engine;

public sealed class HarnessTimeoutException(string message) : Exception(message);
