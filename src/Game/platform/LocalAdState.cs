namespace HordeRunner.Game;

/// <summary>Where one of the house advertisements stands.</summary>
internal enum LocalAdState { Idle, Loading, Loaded, Showing, Destroyed }
