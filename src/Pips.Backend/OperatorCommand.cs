/*
 * Turns a command line into one POST to the running service and an exit code that the program
 * returns. IsCommand must be asked first, since a command line it rejects starts the service
 * instead. RunFromSettings then builds the settings and the HTTP client and hands them to Run,
 * which checks the arguments and the key before it sends anything. Run takes its client and
 * writers as parameters, so it touches neither the settings nor the console itself.
 */
using System.Net.Http.Json;
using Pips.Backend.Core.Wire;

namespace Pips.Backend;

/// <summary>
/// The operator's commands: they call the running service with the operator key from the settings.
/// <c>set-title-data KEY VALUE</c> writes one title-data entry; <c>new-week WEEKLY_TEXT</c> starts the
/// next weekly version with its text.
/// </summary>
public static class OperatorCommand
{
    public const string SetTitleData = "set-title-data";
    public const string NewWeek = "new-week";

    /// <summary>The largest request body the service reads.</summary>
    public const int MaxBodyBytes = 64 * 1024;

    /// <summary>
    /// When this runs out, SendAsync throws TaskCanceledException, which Run reports as an
    /// unreachable service with exit code 1.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Looks at the first word only, so "new-week" without a text still counts as a command and
    /// gets the usage line from Run rather than starting the service.
    /// </summary>
    public static bool IsCommand(string[] args) => args.Length > 0 && args[0] is SetTitleData or NewWeek;

    public static async Task<int> RunFromSettings(string[] args)
    {
        string environment = Environment.GetEnvironmentVariable("DOTNET_ENVIRONMENT")
            ?? Environment.GetEnvironmentVariable("ASPNETCORE_ENVIRONMENT") ?? "Production";
        // Later sources override earlier ones: environment variables win over the environment's
        // file, which wins over appsettings.json.
        IConfiguration configuration = new ConfigurationBuilder()
            .SetBasePath(AppContext.BaseDirectory)
            .AddJsonFile("appsettings.json", optional: true)
            .AddJsonFile($"appsettings.{environment}.json", optional: true)
            .AddEnvironmentVariables()
            .Build();
        BackendSettings settings = BackendSettings.From(configuration);
        using var client = new HttpClient { BaseAddress = settings.OperatorUrl, Timeout = Timeout };
        return await Run(args, settings.OperatorKey, client, Console.Out, Console.Error);
    }

    /// <returns>0 when the service did it, 1 when it refused or could not be reached, 2 for a wrong command line.</returns>
    public static async Task<int> Run(string[] args, string operatorKey, HttpClient client, TextWriter output, TextWriter errors)
    {
        (string path, object? body) call = args switch
        {
            [SetTitleData, string key, string value] => (Routes.OperatorTitleData, new TitleDataEntryRequest(key, value)),
            [NewWeek, string text] => (Routes.OperatorNewWeek, new NewWeekRequest(text)),
            _ => ("", null),
        };
        // A null body marks arguments that fit neither pattern. An unquoted text does this too:
        // new-week a b has three elements, not two, and ends here with 2.
        if (call.body is null)
        {
            await errors.WriteLineAsync($"usage: {SetTitleData} KEY VALUE | {NewWeek} WEEKLY_TEXT");
            return 2;
        }
        if (operatorKey.Length == 0)
        {
            await errors.WriteLineAsync("no operator key in the settings (Backend:OperatorKey)");
            return 1;
        }
        using var request = new HttpRequestMessage(HttpMethod.Post, call.path)
        {
            Content = JsonContent.Create(call.body),
        };
        request.Headers.Add(Routes.OperatorKeyHeader, operatorKey);
        try
        {
            using HttpResponseMessage response = await client.SendAsync(request);
            if (!response.IsSuccessStatusCode)
            {
                ErrorResponse? error = await ReadError(response);
                await errors.WriteLineAsync($"refused ({(int)response.StatusCode}): {error?.Error ?? "no reason given"}");
                return 1;
            }
            // The patterns above matched, so args[0] exists and is one of the two commands.
            if (args[0] == NewWeek)
            {
                NewWeekResponse? week = await response.Content.ReadFromJsonAsync<NewWeekResponse>();
                await output.WriteLineAsync($"week started: weekly version {week?.Version}");
            }
            else
            {
                await output.WriteLineAsync("title data set");
            }
            return 0;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            await errors.WriteLineAsync($"the service could not be reached at {client.BaseAddress}: {e.Message}");
            return 1;
        }
    }

    private static async Task<ErrorResponse?> ReadError(HttpResponseMessage response)
    {
        try
        {
            return await response.Content.ReadFromJsonAsync<ErrorResponse>();
        }
        catch (System.Text.Json.JsonException)
        {
            // The caller still prints the status code, with "no reason given" for the text.
            return null;
        }
    }
}
