namespace HordeRunner.Engine;

/// <summary>Simple vector icons the host draws itself, since the game ships no image files.</summary>
public enum IconKind { None, Pause, Play, Cross, Heart, Medkit, Coin, Skull, Trophy, ArrowLeft, ArrowRight, Video, Bullet, Exit }
