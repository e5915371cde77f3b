using HordeRunner.Game;

namespace HordeRunner.Recordings;

/// <summary>A run played and recorded: the file as the game kept it, the file read back, what the live game showed at its end (medkits left included), and its log.</summary>
public sealed record PlayedRun(byte[] File, RunRecording Recording, RunResult Live, int LiveHealth, IReadOnlyList<string> Log, int LiveMedkits = 0);
