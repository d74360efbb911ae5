using Vornix.Server.Http;

// `dotnet run --project server [-- --address URL --storage sqlite|postgres --data DIR --postgres CONN --redis HOST:PORT]`
var app = ServerApp.Build(args);
await app.RunAsync();
