/*
 * Feeds made-up HTTP replies to the real HttpBackendClient and checks what it hands on to the
 * game. BackendReply builds the target: for each input it sets the status, character set and body
 * on a ReplyHandler, which answers in place of the network, and then has Ask make one client call.
 * Ask pumps the loop until a callback gives a verdict, and throws a FuzzFault for missing data, an
 * unfit error message or no answer at all. The handler's fields are shared between inputs, so one
 * input must finish before the next begins.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using CsCheck;
using Pips.Backend.Core;
using Pips.Online;

namespace Pips.Testing;

// The backend's replies, as the HTTP client reads them: the first byte picks the call, the status and
// the declared character set, the rest is the body.
internal static partial class ParserTargets
{
    /// <summary>
    /// Must match the cases in Ask and the number of reply seeds, since it splits the first byte
    /// into its parts.
    /// </summary>
    private const int Calls = 7;
    private static readonly HttpStatusCode[] Statuses = [HttpStatusCode.OK, HttpStatusCode.BadRequest, HttpStatusCode.ServiceUnavailable];
    /// <summary>
    /// The client's own time limit; Ask waits twice as long, so a timeout reported by the client
    /// arrives before Ask gives up.
    /// </summary>
    private static readonly TimeSpan LongestAnswer = TimeSpan.FromSeconds(10);

    /// <summary>
    /// The order matters: a seed's index becomes its first byte and so picks the call in Ask that
    /// its body suits. Index 2, for instance, goes to GetLeaderboard.
    /// </summary>
    private static readonly string[] ReplySeeds =
    [
        """{"sessionToken":"tok-1","expiresAt":"2026-12-27T21:00:00+00:00"}""",
        """{"data":{"titleData":"Hello","weeklyModeData":"0,9,-999,-1,0,1,-1,10,-1,-1,-1,-911"}}""",
        """{"version":3,"entries":[{"displayName":"Ann","position":0,"value":120},{"displayName":null,"position":1,"value":-5}]}""",
        """{"version":0,"hasValue":true,"entries":[{"displayName":"Bo","position":4,"value":2147483647}]}""",
        """{"statistics":[{"name":"Classic","value":9,"version":2},{"name":"Weekly","value":0,"version":0}]}""",
        """{}""",
        """{"error":"version mismatch"}""",
    ];

    private static ParserTarget BackendReply()
    {
        var loop = new LoopQueue();
        var handler = new ReplyHandler();
        var http = new HttpClient(handler) { BaseAddress = new Uri("http://127.0.0.1:9/") };
        var client = new HttpBackendClient(loop, http, LongestAnswer);
        // First bytes 0 to 6 also select status OK and utf-8, so an unchanged seed is an ordinary
        // reply.
        byte[][] seeds = [.. ReplySeeds.Select((body, call) => (byte[])[(byte)call, .. Encoding.UTF8.GetBytes(body)])];
        // Noise keeps to JSON's characters so that it gets further into the reader than random
        // bytes would; the free first byte reaches all calls, statuses and character sets.
        Gen<byte[]> noise = Gen.Char["{}[]\":,0123456789.-+eEtrufalsn \\u"].Array[0, 160].Select(c => Encoding.UTF8.GetBytes(c))
            .SelectMany(body => Gen.Byte.Select(b => (byte[])[b, .. body]));
        return new ParserTarget("backend reply", Mutations.Of(seeds, noise), input =>
        {
            // The byte is read as mixed digits. For 31: 31 % 7 = 3 asks for the board around the
            // player, 31 / 7 = 4 and 4 % 3 = 1 gives BadRequest, and 31 / 21 = 1 gives the unknown
            // character set. Empty input counts as 0 with an empty body.
            int pick = input.Length == 0 ? 0 : input[0];
            handler.status = Statuses[pick / Calls % Statuses.Length];
            handler.charset = pick / (Calls * Statuses.Length) % 2 == 0 ? "utf-8" : "no-such-set";
            handler.body = input.Length == 0 ? [] : input[1..];
            return Ask(client, loop, pick % Calls);
        }, () =>
        {
            client.Dispose();
            http.Dispose();
        });
    }

    private static Verdict Ask(HttpBackendClient client, LoopQueue loop, int call)
    {
        // The callbacks only note their result; the throw comes after the loop below, outside the
        // client's and the queue's own code.
        Verdict? verdict = null;
        string? fault = null;
        void Fine(string? problem)
        {
            fault = problem;
            verdict = Verdict.Accepted;
        }
        void Error(string message)
        {
            // A refusal is fine only with a message the game can show: not blank and on one line.
            fault = string.IsNullOrWhiteSpace(message) || message.Contains('\n') ? $"an error of \"{message}\"" : null;
            verdict = Verdict.Refused;
        }
        switch (call)
        {
            case 0:
                client.LoginWithCustomId("fuzz", () => Fine(null), Error);
                break;
            case 1:
                client.GetTitleData(data => Fine(data is null || data.Any(p => p.Key is null || p.Value is null) ? "title data with a hole" : null), Error);
                break;
            case 2:
                client.GetLeaderboard("Classic", 0, 10, null, r => Fine(Entries(r?.Entries)), Error);
                break;
            case 3:
                client.GetLeaderboardAroundPlayer("Classic", 5, 2, r => Fine(Entries(r?.Entries)), Error);
                break;
            case 4:
                client.GetPlayerStatistics(null, s => Fine(s is null || s.Any(v => v?.Name is null) ? "statistics with a hole" : null), Error);
                break;
            case 5:
                client.UpdatePlayerStatistic("Classic", 5, null, () => Fine(null), Error);
                break;
            default:
                client.UpdateDisplayName("Fuzz", () => Fine(null), Error);
                break;
        }
        // The callback arrives through the queue, so this thread must pump it; the deadline turns
        // a lost reply into a fault instead of a hang.
        DateTime until = DateTime.UtcNow + LongestAnswer + LongestAnswer;
        while (verdict is null)
        {
            loop.Pump();
            if (DateTime.UtcNow > until)
                throw new FuzzFault("a reply was never answered");
            Thread.Yield();
        }
        if (fault != null)
            throw new FuzzFault($"call {call} gave the game {fault}");
        return verdict.Value;
    }

    /// <summary>
    /// A missing list or a null entry is a hole. A null displayName inside an entry is not, and one
    /// of the seeds has it.
    /// </summary>
    private static string? Entries(IReadOnlyList<LeaderboardEntry>? entries) =>
        entries is null || entries.Any(e => e is null) ? "a leaderboard with a hole" : null;

    private sealed class ReplyHandler : HttpMessageHandler
    {
        public HttpStatusCode status = HttpStatusCode.OK;
        public string charset = "utf-8";
        public byte[] body = [];

        /// <summary>
        /// Builds a new response for each request from the current fields and returns it already
        /// completed, so no time passes waiting for a network.
        /// </summary>
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            var content = new ByteArrayContent(body);
            content.Headers.ContentType = new MediaTypeHeaderValue("application/json") { CharSet = charset };
            return Task.FromResult(new HttpResponseMessage(status) { Content = content });
        }
    }
}
