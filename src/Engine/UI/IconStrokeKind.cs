/*
 * Names the flat shapes a vector icon's strokes can take.
 */
namespace HordeRunner.Engine;

public enum IconStrokeKind { Circle, Ring, Sector, Box, RoundedBox, BoxOutline, Triangle, Line }
