/*
 * Follows TitleBackend from login through title data to the message box, against a backend whose
 * answers are scripted. Most tests queue the answers first, build the screen with Title, let the
 * rig settle, and then read the request counts and the box. The last one leaves the login
 * unanswered, so that the screen can be destroyed while the request is pending.
 */
using Pips.Engine.Platform;
using Pips.Engine.Scene;
using Pips.Engine.Ui;
using Pips.Online;
using static Pips.Tests.Support.ScriptedBackend;

namespace Pips.Tests.Online;

public sealed class TitleBackendTests : IDisposable
{
    /// <summary>
    /// Created per test case, so request counts start at zero for each data row.
    /// </summary>
    private readonly OnlineRig rig = new();

    public void Dispose() => rig.Dispose();

    private (TitleBackend title, TextBox message) Title(string error = "")
    {
        TitleBackend title = rig.Add<TitleBackend>();
        title.titleMessage = new GameObject("Message").AddComponent<TextBox>();
        // Hidden from the start, so a box found active later was switched on by the title.
        title.titleMessage.gameObject.SetActive(false);
        title.errorMessage = new GameObject("Error").AddComponent<TextBox>();
        title.errorMessage.text = error;
        return (title, title.titleMessage);
    }

    /// <summary>
    /// Both keys are present, so the text shown proves which one the device selected.
    /// </summary>
    private static Dictionary<string, string> Messages => new()
    {
        [TitleBackend.MessageKey] = "Hello\\nthere",
        [TitleBackend.HandheldMessageKey] = "Pocket",
    };

    [Theory]
    [InlineData(0, 1, true)]
    [InlineData(1, 2, true)]
    // After the one immediate retry the title stays silent and tries no more.
    [InlineData(2, 2, false)]
    [InlineData(3, 2, false)]
    public void OneLoginErrorIsRetriedAtOnceAndLaterOnesAreIgnored(int failures, int logins, bool shown)
    {
        // With 3 failures queued, the second login uses up the only retry; the Ok behind them is
        // never reached and title data is not requested.
        rig.backend.Fails(Login, failures).Then(Login, Ok).Then(TitleData, Messages);
        (_, TextBox message) = Title();
        rig.Settle();

        Assert.Equal(logins, rig.backend.Count(Login));
        Assert.Equal(shown, message.gameObject.activeSelf);
        Assert.Equal(shown ? 1 : 0, rig.backend.Count(TitleData));
    }

    [Theory]
    // The two characters backslash and n break the line.
    [InlineData(false, "", "Hello\nthere")]
    [InlineData(true, "", "Pocket")]
    // An error report on the title keeps the message hidden.
    [InlineData(false, "NullReferenceException\nat somewhere", null)]
    public void TheMessageOfTheDeviceIsShownUnlessAnErrorIs(bool handheld, string error, string? shown)
    {
        // Set before any frame runs, so the device kind is settled when the title data arrives.
        Device.isHandheld = handheld;
        rig.backend.Then(Login, Ok).Then(TitleData, Messages);
        (_, TextBox message) = Title(error);
        rig.Settle();

        Assert.Equal(shown is not null, message.gameObject.activeSelf);
        if (shown is not null)
        {
            Assert.Equal(shown, message.text);
        }
    }

    [Fact]
    public void TitleDataWithoutTheKeyOrInErrorShowsNothing()
    {
        // Only the handheld key is sent, and the title must not fall back to it.
        rig.backend.Then(Login, Ok).Then(TitleData, new Dictionary<string, string> { [TitleBackend.HandheldMessageKey] = "Pocket" });
        (_, TextBox message) = Title();
        rig.Settle();
        Assert.False(message.gameObject.activeSelf);

        // A second title on the same rig, with its own message box, gets a good login and then
        // failing title data.
        rig.backend.Then(Login, Ok).Fails(TitleData);
        (_, TextBox other) = Title();
        rig.Settle();
        Assert.False(other.gameObject.activeSelf);
    }

    [Fact]
    public void AnAnswerForATitleThatIsGoneIsDropped()
    {
        (TitleBackend title, TextBox message) = Title();
        // No answer is queued, so this frame sends the login and leaves it waiting.
        rig.host.Step();
        Assert.Equal(1, rig.backend.Count(Login));

        SceneObject.Destroy(title.gameObject);
        // Lets the destruction take effect before the answer arrives. The message box is a
        // separate object, so it can still be read afterwards.
        rig.host.Step();
        // The login's answer comes after the screen went: it asks for nothing more.
        rig.backend.Then(TitleData, Messages);
        // Title data is already queued, so a title that wrongly carried on would be answered and
        // caught by the count below.
        rig.backend.AnswerWaiting(Login, Ok);
        rig.Settle();
        Assert.Equal(0, rig.backend.Count(TitleData));
        Assert.False(message.gameObject.activeSelf);
    }
}
