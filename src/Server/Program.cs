/*
 * Builds the companion server from the command-line arguments and runs it until shutdown.
 */
using Tavro.Server;

var app = CompanionServer.Build(WebApplication.CreateBuilder(args));
await app.RunAsync();
