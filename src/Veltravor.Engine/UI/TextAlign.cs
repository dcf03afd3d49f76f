/*
 * Lists text alignments; the enum's zero value is Left, though Text starts with Center.
 */
namespace Veltravor.Engine;

public enum TextAlign { Left, Center, Right }
