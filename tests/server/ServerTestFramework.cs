using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: TestFramework("Vornix.Server.Tests.ServerTestFramework", "Vornix.Server.Tests")]

namespace Vornix.Server.Tests;

/// <summary>
/// xunit's own framework, except that classes marked <see cref="NeedsPostgresRedisAttribute"/> are left
/// out of discovery when the services are not configured here, with one diagnostic line instead of
/// a skipped entry (printed twice) for each of their tests. Under CI they are always discovered, so a
/// broken service set-up fails them rather than hiding them.
/// </summary>
public sealed class ServerTestFramework(IMessageSink diagnostics) : XunitTestFramework(diagnostics)
{
    protected override ITestFrameworkDiscoverer CreateDiscoverer(IAssemblyInfo assemblyInfo) =>
        new Discoverer(assemblyInfo, SourceInformationProvider, DiagnosticMessageSink);

    private sealed class Discoverer(IAssemblyInfo assembly, ISourceInformationProvider sources, IMessageSink diagnostics)
        : XunitTestFrameworkDiscoverer(assembly, sources, diagnostics)
    {
        private readonly bool _leaveOut = !PostgresRedisEnvironment.Configured && !PostgresRedisEnvironment.UnderCi;
        private bool _told;

        protected override bool FindTestsForType(ITestClass testClass, bool includeSourceInformation, IMessageBus messageBus, ITestFrameworkDiscoveryOptions discoveryOptions)
        {
            if (!_leaveOut || !NeedsServices(testClass.Class))
                return base.FindTestsForType(testClass, includeSourceInformation, messageBus, discoveryOptions);
            if (!_told)
            {
                _told = true; // discovery walks the types on one thread
                var classes = AssemblyInfo.GetTypes(false).Where(NeedsServices).Select(t => t.Name[(t.Name.LastIndexOf('.') + 1)..]).Order(StringComparer.Ordinal);
                DiagnosticMessageSink.OnMessage(new DiagnosticMessage(
                    $"PostgreSQL + Redis tests not run ({string.Join(", ", classes)}): {PostgresRedisEnvironment.HowToConfigure}."));
            }
            return true;
        }

        private static bool NeedsServices(ITypeInfo type) => type.GetCustomAttributes(typeof(NeedsPostgresRedisAttribute)).Any();
    }
}
