/*
 * One entry in RecordingAudioBackend's list, with the volume as the backend received it.
 */
namespace HordeRunner.Engine;

public readonly record struct PlayedSound(string Clip, float Volume, double GameTime, long Frame);
