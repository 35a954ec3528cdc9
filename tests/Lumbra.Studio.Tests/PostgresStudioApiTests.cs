namespace Lumbra.Studio.Tests;

/// <summary>The same tests on a throwaway PostgreSQL; skipped, with the reason, where it cannot start.</summary>
public sealed class PostgresStudioApiTests() : StudioApiTests(postgres: true);
