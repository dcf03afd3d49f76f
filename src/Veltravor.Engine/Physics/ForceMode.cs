/*
 * Lists four force modes numbered 0 to 3 by position, so reordering changes values.
 */
namespace Veltravor.Engine;

public enum ForceMode { Force, Acceleration, Impulse, VelocityChange }
