using Pips.Engine.Graphics;

namespace Pips.Engine.Text;

/// <summary>
/// How a text's glyphs are drawn beyond their colour. The one keyword is "GLOW_ON": a soft halo of
/// <see cref="glowColor"/> around every glyph, <see cref="glowSize"/> em wide.
/// </summary>
public sealed class TextMaterial
{
    public const string GlowKeyword = "GLOW_ON";

    public string name;
    public Color glowColor = new(1f, 1f, 0.6f, 0.5f);
    public float glowSize = 0.08f;
    private readonly HashSet<string> _keywords = new(StringComparer.Ordinal);

    public TextMaterial(string name = "Text")
    {
        this.name = name;
    }

    public TextMaterial(TextMaterial source)
    {
        name = source.name;
        glowColor = source.glowColor;
        glowSize = source.glowSize;
        _keywords.UnionWith(source._keywords);
    }

    public void EnableKeyword(string keyword) => _keywords.Add(keyword);

    public void DisableKeyword(string keyword) => _keywords.Remove(keyword);

    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);

    public bool glow => _keywords.Contains(GlowKeyword);

    /// <summary>The material texts share until one asks for its own.</summary>
    public static readonly TextMaterial shared = new("Shared Text");
}
