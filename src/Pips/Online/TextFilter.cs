using Pips.Backend.Core;
using Pips.Engine.Platform;
using Pips.Engine.Scene;
using Pips.Engine.Ui;

namespace Pips.Online;

/// <summary>
/// Guards a name field: a fixed prefix stays in front of what the player types, and behind it only
/// a name of ASCII letters and digits is kept. A text with a listed word is refused (set back to the
/// prefix), never rewritten. The list and the rule are the backend's, so a name the field lets
/// through is one the service accepts.
/// </summary>
public sealed class TextFilter : Component
{
    /// <summary>The guarded field when it shows plain text.</summary>
    public InputField? inField;

    /// <summary>The guarded field when it shows rich text; it gets the caret handling and the length walk.</summary>
    public InputField? tmpInField;

    /// <summary>Lower case; the backend's own list, so both sides refuse the same names.</summary>
    public IReadOnlyList<string> profanities = NameGuard.Words;

    /// <summary>The fixed prefix (the own row's place, "N/A. " or nothing).</summary>
    public string? defaultText;

    private InputField? _attached;

    private string Prefix => defaultText ?? "";

    private InputField? RichFirst => tmpInField ?? inField;

    /// <summary>What the player typed behind the prefix.</summary>
    public string Name
    {
        get
        {
            string text = RichFirst?.text ?? "";
            return text.Length >= Prefix.Length ? text[Prefix.Length..] : "";
        }
    }

    /// <summary>Whether the typed name may be submitted: the backend's rule, to the letter.</summary>
    public bool NameIsAllowed => NameGuard.IsAllowed(Name);

    protected override void Start() => Attach();

    protected override void OnDestroy() => Detach();

    /// <summary>Listens to the guarded field's changes (done once the field references are set).</summary>
    public void Attach()
    {
        Detach();
        _attached = RichFirst;
        if (_attached is not null)
        {
            _attached.onValueChanged += OnChanged;
        }
    }

    private void Detach()
    {
        if (_attached is not null)
        {
            _attached.onValueChanged -= OnChanged;
            _attached = null;
        }
    }

    // The length walk goes first: it mends a typed-over prefix into the prefix and the typed
    // character, which the prefix check would otherwise throw away.
    private void OnChanged(string _)
    {
        if (tmpInField is not null)
        {
            CheckLength();
        }
        Filter();
        DefaultIsPrefix();
    }

    public void SetCharacterLimit()
    {
        InputField? field = RichFirst;
        if (field is not null)
        {
            field.characterLimit = Prefix.Length + NameGuard.MaxLength;
        }
    }

    public void ClearTextFromPrefix()
    {
        if (tmpInField is not null)
        {
            tmpInField.text = Prefix;
            tmpInField.caretPosition = Prefix.Length;
        }
    }

    public void Filter()
    {
        InputField? field = inField ?? tmpInField;
        if (field is null)
        {
            return;
        }
        string lower = field.text.ToLowerInvariant();
        foreach (string word in profanities)
        {
            if (lower.Contains(word, StringComparison.Ordinal))
            {
                Log.Message("profanity detected");
                field.SetTextWithoutNotify(Prefix);
                return;
            }
        }
    }

    /// <summary>Puts the prefix back when the text no longer begins with it; letter case does not count.</summary>
    public void DefaultIsPrefix()
    {
        if (tmpInField is null)
        {
            if (inField is not null && !BeginsWithPrefix(inField.text))
            {
                inField.text = Prefix;
            }
            return;
        }
        if (defaultText is null)
        {
            Log.Message("no default text");
            tmpInField.SetTextWithoutNotify("");
            tmpInField.caretPosition = 0;
            return;
        }
        string text = tmpInField.text;
        if (BeginsWithPrefix(text))
        {
            return;
        }
        string begin = text[..Math.Min(text.Length, Prefix.Length)].ToLowerInvariant();
        Log.Message(begin + " does not equal " + Prefix);
        Log.Message(text.Length + " does not equal " + Prefix.Length);
        tmpInField.SetTextWithoutNotify(Prefix);
        tmpInField.caretPosition = Prefix.Length;
    }

    private bool BeginsWithPrefix(string text)
    {
        if (text.Length < Prefix.Length)
        {
            return false;
        }
        string lowered = text[..Prefix.Length].ToLowerInvariant();
        return string.Equals(lowered, Prefix.ToLowerInvariant(), StringComparison.Ordinal);
    }

    /// <summary>Keeps the prefix and, behind it, only the name: the first other character and all after it go.</summary>
    public void CheckLength()
    {
        InputField? field = tmpInField;
        if (field is null)
        {
            return;
        }
        string text = field.text;
        string prefix = Prefix;
        if (text.Length < prefix.Length)
        {
            Log.Message(text.Length + " is text but default is " + prefix.Length);
            field.SetTextWithoutNotify(prefix);
            field.caretPosition = prefix.Length;
        }
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            bool separator = c is '.' or ' ' or '/';
            // Every guarded field gets its limit before it can be edited; a limit of 0 keeps nothing.
            bool limitReached = i >= field.characterLimit;
            if ((!char.IsAsciiLetterOrDigit(c) && !separator) || limitReached)
            {
                field.SetTextWithoutNotify(CutAt(text, i));
                return;
            }
            if (i < prefix.Length)
            {
                if (c != prefix[i])
                {
                    // The change event this raises runs the guard again over the new text, which is harmless.
                    field.text = prefix + c;
                    field.caretPosition = prefix.Length + 1;
                    return;
                }
            }
            else if (separator)
            {
                field.SetTextWithoutNotify(CutAt(text, i));
                return;
            }
        }
    }

    // A cut never reaches into the prefix: the prefix stays whole.
    private string CutAt(string text, int i) => i >= Prefix.Length ? text[..i] : Prefix;
}
