/*
 * Selects an Image's shape; Image itself starts as Rounded, not Rectangle.
 */
namespace HordeRunner.Engine;

public enum ImageShape { Rectangle, Rounded, Circle, Icon }
