using HordeRunner.Server;

// dotnet run --project src/Server [-- --urls http://127.0.0.1:5080]; PostgreSQL through HORDERUNNER_POSTGRES
// (kept off the command line, where every local user could read its password)
var app = ServerApp.Build(args);
return await ServerApp.RunAsync(app);
