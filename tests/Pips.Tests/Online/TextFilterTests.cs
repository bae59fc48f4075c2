/*
 * Puts a TextFilter on an input field in a headless host and checks what the field keeps once its
 * text is set, and whether NameIsAllowed accepts what follows the prefix. Each test gets its field
 * from Guarded, then assigns text and asserts with no further frame, so the filter must act during
 * the assignment itself. The send check is tested apart from typing, because typing would already
 * have trimmed most bad names.
 */
using System.Numerics;
using Pips.Backend.Core;
using Pips.Engine.Hosting;
using Pips.Engine.Ui;
using Pips.Online;
using Pips.Tests.Support;

namespace Pips.Tests.Online;

/// <summary>The name guard on a name field: what typing leaves in the field, and which names may be sent.</summary>
[Collection("Static")]
public sealed class TextFilterTests : IDisposable
{
    private readonly HeadlessHost host;

    public TextFilterTests()
    {
        // Static state outlives a test, so it is cleared before the host is built; xUnit
        // constructs this class anew for each data row.
        GameStatics.Reset();
        host = new HeadlessHost();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Only the field reference chosen by rich is set. The prefix must be in place before
    /// SetCharacterLimit, which counts it: "7. " gives 3 + 8 = 11.
    /// </summary>
    private (TextFilter filter, InputField field) Guarded(string prefix, bool rich = true)
    {
        Canvas canvas = DefaultControls.CreateCanvas("Canvas", new Vector2(1280, 720));
        InputField field = DefaultControls.CreateInputField("Name", canvas.gameObject, "");
        var filter = field.gameObject.AddComponent<TextFilter>();
        if (rich)
            filter.tmpInField = field;
        else
            filter.inField = field;
        filter.defaultText = prefix;
        filter.SetCharacterLimit();
        host.RunFrames(1);
        filter.ClearTextFromPrefix();
        return (filter, field);
    }

    /// <summary>
    /// The name is cut at the first character that is not an ASCII letter or digit, so "Ad-a" loses
    /// its last letter too. A listed word empties the whole name. A damaged prefix is put back with
    /// the caret at the end; -1 leaves the caret unchecked.
    /// </summary>
    [Theory]
    [InlineData("7. ", "7. Ada", "7. Ada", -1)]
    [InlineData("7. ", "7. Ada Lovelace", "7. Ada", -1)]
    [InlineData("7. ", "7. Ad-a", "7. Ad", -1)]
    [InlineData("7. ", "7. Ad/a", "7. Ad", -1)]
    [InlineData("7. ", "7. Jos\u00e9", "7. Jos", -1)]
    [InlineData("7. ", "7. \u0410da", "7. ", -1)]
    [InlineData("7. ", "7. 12345678", "7. 12345678", -1)]
    [InlineData("7. ", "7. 123456789", "7. 12345678", -1)]
    [InlineData("7. ", "7.", "7. ", 3)]
    [InlineData("7. ", "", "7. ", 3)]
    [InlineData("7. ", "8. ", "7. 8", 4)]
    [InlineData("7. ", "7-", "7. ", -1)]
    [InlineData("7. ", "7. BigShitBob", "7. ", -1)]
    [InlineData("7. ", "7. FUCK", "7. ", -1)]
    [InlineData("N/A. ", "N/A. Bob", "N/A. Bob", -1)]
    [InlineData("N/A. ", "N/A Bob", "N/A. ", 5)]
    [InlineData("12. ", "12. Zed 1", "12. Zed", -1)]
    public void TypingLeavesThePrefixAndANameOfLettersAndDigits(string prefix, string typed, string left, int caret)
    {
        var (_, field) = Guarded(prefix);

        field.text = typed;

        Assert.Equal(left, field.text);
        if (caret >= 0)
            Assert.Equal((caret, caret), (field.caretPosition, field.selectionAnchorPosition));
    }

    [Theory]
    // A field whose limit was never set keeps nothing but the prefix.
    [InlineData("", "Ada", "")]
    [InlineData("7. ", "7. Ada", "7. ")]
    public void AFieldWithoutALimitIsCutAtItsFirstCharacter(string prefix, string typed, string left)
    {
        var (_, field) = Guarded(prefix);
        // Has to follow Guarded, whose SetCharacterLimit call would replace the zero.
        field.characterLimit = 0;

        field.text = typed;

        Assert.Equal(left, field.text);
    }

    [Theory]
    [InlineData("7. ", 11)]
    [InlineData("12. ", 12)]
    [InlineData("N/A. ", 13)]
    public void TheLimitIsThePrefixAndEightCharacters(string prefix, int limit)
    {
        var (_, field) = Guarded(prefix);
        Assert.Equal(limit, field.characterLimit);
    }

    /// <summary>
    /// "n/a. Bob" stays as typed, not rewritten to the prefix's capitals, while a missing dot
    /// resets the field to the bare prefix.
    /// </summary>
    [Theory]
    [InlineData("N/A. Bob", "N/A. Bob")]
    [InlineData("n/a. Bob", "n/a. Bob")]
    [InlineData("N/A Bob", "N/A. ")]
    [InlineData("N/A. HitlerX", "N/A. ")]
    public void APlainFieldKeepsItsPrefixWhateverTheCaseAndRefusesListedWords(string typed, string left)
    {
        var (_, field) = Guarded("N/A. ", rich: false);

        field.text = typed;

        Assert.Equal(left, field.text);
    }

    /// <summary>
    /// Accepted names have 3 to 8 ASCII letters or digits: "Al" is too short and "Lovelace1", at 9,
    /// too long. Listed words count in any case and inside longer names.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("Al", false)]
    [InlineData("Ada", true)]
    [InlineData("Lovelace", true)]
    [InlineData("Lovelace1", false)]
    [InlineData("12345678", true)]
    [InlineData("R2D2", true)]
    [InlineData("Jos\u00e9", false)]
    [InlineData("\u0410\u0434\u0430", false)]
    [InlineData("Ada Bee", false)]
    [InlineData("porn", false)]
    [InlineData("PoRn", false)]
    [InlineData("xxNaZIxx", false)]
    [InlineData("Dickens", false)]
    public void ANameMaySendOnlyWhatTheServiceAccepts(string name, bool allowed)
    {
        var (filter, field) = Guarded("7. ");
        // Without the field's limit, so that a name too long to type is judged as well.
        field.characterLimit = 0;
        // Bypasses the change notification; through field.text, "Ada Bee" would be cut to "Ada"
        // and then be allowed.
        field.SetTextWithoutNotify("7. " + name);

        Assert.Equal(name, filter.Name);
        Assert.Equal(allowed, filter.NameIsAllowed);
        Assert.Equal(NameGuard.IsAllowed(name), filter.NameIsAllowed);
    }
}
