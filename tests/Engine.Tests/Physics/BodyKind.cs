/*
 * Picks the Rigidbody a test box gets: none, kinematic or dynamic.
 */
namespace HordeRunner.Engine.Tests;

public enum BodyKind { None, Kinematic, Dynamic }
