namespace Pips.Catalogue;

/// <summary>
/// A tooltip text: header, rich-text body and the glossary entries shown beside it. Shared by the
/// master lists and every game copy, so code that changes a text changes a copy.
/// </summary>
public class Description
{
    public string header;
    public string body;
    /// <summary>Glossary sub-tips in display order; null when the entry has none.</summary>
    public SubDescription[]? subDescriptions;

    public Description(string header, string body, SubDescription[]? subDescriptions)
    {
        this.header = header;
        this.body = body;
        this.subDescriptions = subDescriptions;
    }

    /// <summary>A copy whose texts can be replaced without touching the original; the sub-tips stay shared.</summary>
    public Description(Description other)
        : this(other.header, other.body, other.subDescriptions)
    {
    }
}

/// <summary>One glossary entry: its term, its rich-text body and its example pictures (resource paths).</summary>
public class SubDescription
{
    public string header;
    public string body;
    public string[] examples;

    public SubDescription(string header, string body, string[] examples)
    {
        this.header = header;
        this.body = body;
        this.examples = examples;
    }
}
