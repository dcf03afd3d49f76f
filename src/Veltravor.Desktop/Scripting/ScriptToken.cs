using Veltravor.Engine;

namespace Veltravor.Desktop.Scripting;

/// <summary>One word of a script line; <see cref="Quoted"/> when it was written in double quotes.</summary>
public readonly record struct ScriptToken(string Text, bool Quoted)
{
    /// <summary>As shown in a message: escaped and cut, so a stray token cannot flood or split the line.</summary>
    public override string ToString() => Quoted ? Printable.Quote(Text, 80) : Printable.Escape(Text, 80);
}
