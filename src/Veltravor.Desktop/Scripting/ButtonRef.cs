namespace Veltravor.Desktop.Scripting;

/// <summary>A button named in a script: by its label (<c>"Play"</c>) or by its bound operation (<c>#startok</c>).</summary>
public readonly record struct ButtonRef(string Text, bool ByOperation)
{
    public static ButtonRef Label(string label) => new(label, false);
    public static ButtonRef Operation(string operation) => new(operation, true);
    public override string ToString() => ByOperation ? "#" + Text : "\"" + Text + "\"";
}
