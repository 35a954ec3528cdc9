/*
 * Runs the inherited endpoint tests on SQLite, with no PostgreSQL skip.
 */
namespace Lumbra.Studio.Tests;

public sealed class SqliteStudioApiTests() : StudioApiTests(postgres: false);
