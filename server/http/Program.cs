using Vornix.Server.Http;

// `dotnet run --project server/http [-- --address URL --storage sqlite|postgres --data DIR --postgres CONN --redis HOST:PORT]`
var app = ServerApp.Build(args);
await app.RunAsync();
