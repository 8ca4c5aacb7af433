using System.Numerics;

namespace Vantrel.Engine.UI;

// STUB: owned by the UI work; replace wholesale.
public interface ITextMeasurer
{
    Vector2 Measure(string text, string font, float size);
}
