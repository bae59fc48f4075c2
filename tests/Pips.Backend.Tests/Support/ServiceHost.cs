/*
 * Runs the HTTP service inside the test process on its own SQLite file and gives tests the means
 * to call it. The constructor fixes the settings and creates the shared Client. Login fetches a
 * session token, which Send and Ok attach to the requests that Request builds, and Refused checks
 * a response that should carry an error. Dispose comes last, because it stops the service and
 * deletes the database files.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Mvc.Testing;
using Pips.Backend.Core.Wire;

namespace Pips.Backend.Tests.Support;

/// <summary>The HTTP service in-process over a fresh SQLite file, with an operator key set.</summary>
public sealed class ServiceHost : IDisposable
{
    public const string OperatorKey = "test-operator-key";

    private readonly WebApplicationFactory<global::Program> factory;
    /// <summary>
    /// The random part keeps hosts that run side by side from sharing a database.
    /// </summary>
    private readonly string path = Path.Combine(Path.GetTempPath(), $"pips-http-{Guid.NewGuid():N}.db");

    public ServiceHost(params (string Key, string Value)[] settings)
    {
        factory = new WebApplicationFactory<global::Program>().WithWebHostBuilder(host =>
        {
            host.UseSetting("Backend:Database", "Sqlite");
            host.UseSetting("Backend:ConnectionString", $"Data Source={path}");
            host.UseSetting("Backend:OperatorKey", OperatorKey);
            // 0 switches the limit off, so tests can log in as often as they like.
            host.UseSetting("Backend:LoginsPerWindow", "0");
            host.UseSetting("Backend:AccountsPerWindow", "0");
            // The caller's settings come last and so override the defaults above, for instance to
            // turn a rate limit back on.
            foreach ((string key, string value) in settings)
            {
                host.UseSetting(key, value);
            }
        });
        Client = factory.CreateClient();
    }

    public HttpClient Client { get; }

    /// <summary>Another client of the in-process service, for code that sets up a client of its own.</summary>
    public HttpClient NewClient() => factory.CreateClient();

    public async Task<string> Login(string? customId = null)
    {
        // The "D" format gives lower-case digits with dashes, the form the service accepts as an
        // identifier.
        HttpResponseMessage response = await Client.PostAsJsonAsync(Routes.Login,
            new LoginRequest(customId ?? Guid.NewGuid().ToString("D")));
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        return (await response.Content.ReadFromJsonAsync<LoginResponse>())!.SessionToken;
    }

    /// <summary>
    /// A null token leaves out the Authorization header altogether, which lets a test call without
    /// a session.
    /// </summary>
    public static HttpRequestMessage Request(HttpMethod method, string path, string? token, object? body = null)
    {
        var request = new HttpRequestMessage(method, path);
        if (token is not null)
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        }
        if (body is not null)
        {
            request.Content = JsonContent.Create(body);
        }
        return request;
    }

    public async Task<HttpResponseMessage> Send(HttpMethod method, string path, string? token, object? body = null)
    {
        using HttpRequestMessage request = Request(method, path, token, body);
        // Awaiting here keeps the request alive until the response is in; returning the task
        // directly would dispose the request while it is being sent.
        return await Client.SendAsync(request);
    }

    public async Task<T> Ok<T>(HttpMethod method, string path, string? token, object? body = null)
    {
        HttpResponseMessage response = await Send(method, path, token, body);
        // The body is read as text before the status check, so a failure message can show what the
        // service answered.
        string text = await response.Content.ReadAsStringAsync();
        Assert.True(response.StatusCode == HttpStatusCode.OK, $"{(int)response.StatusCode}: {text}");
        return JsonSerializer.Deserialize<T>(text, JsonSerializerOptions.Web)!;
    }

    /// <summary>Checks the status and the error text of a refused call.</summary>
    public static async Task Refused(HttpResponseMessage response, HttpStatusCode status, string error)
    {
        Assert.Equal(status, response.StatusCode);
        ErrorResponse? body = await response.Content.ReadFromJsonAsync<ErrorResponse>();
        Assert.Equal(error, body?.Error);
    }

    public void Dispose()
    {
        Client.Dispose();
        factory.Dispose();
        // Idle pooled connections can hold the file open and make the deletion fail, so they are
        // closed first.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        foreach (string file in new[] { path, path + "-wal", path + "-shm" })
        {
            // File.Delete ignores a missing file, so the two side files need not exist.
            File.Delete(file);
        }
    }
}
