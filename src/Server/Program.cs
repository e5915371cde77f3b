using HordeRunner.Server;

// dotnet run --project src/Server [-- --urls http://127.0.0.1:5080] [--Server:Postgres "Host=..."]
var app = ServerApp.Build(args);
await ServerApp.RunAsync(app);
