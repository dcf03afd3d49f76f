namespace Veltravor.Engine.Tests.UI;

/// <summary>A stand-in for a drive stick: an element that reads one key itself while shown.</summary>
public sealed class KeyReader : UIElement
{
    public Key key = Key.Right;

    protected internal override bool UsesKey(Key k) => k == key;
}
