// The floor for the script server's load figures: the same framework, the same route and the
// same form bodies, but no form parsing, crypto or database. Its throughput and latency under the
// same wrk run tell how much of the script server's cost is the framework itself.
//
//   dotnet run -c Release --project bench/MinimalEndpoint -- --urls http://127.0.0.1:5090

var builder = WebApplication.CreateBuilder(args);
if (string.IsNullOrEmpty(builder.Configuration["urls"])) builder.WebHost.UseUrls("http://127.0.0.1:5090");
builder.Logging.SetMinimumLevel(LogLevel.Warning);
builder.WebHost.ConfigureKestrel(k => k.AddServerHeader = false);
var app = builder.Build();

// Reads the whole body, as a script does, and answers a text of a redeem answer's length.
const string Answer = "u7pXgJj2mE0N8tJq6bN6ZQ==";
app.MapPost("/redeem/process-code.php", async (HttpContext c) =>
{
    var buffer = new byte[4096];
    while (await c.Request.Body.ReadAsync(buffer, c.RequestAborted) > 0) { }
    return Results.Text(Answer, "text/plain");
});
app.Run();
