/*
 * Shares one set of JSON options that finds type metadata by reflection at run time.
 */
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Heartfield.Game.Tests.Persistence;

internal static class WorldJsonForTests
{
    public static readonly JsonSerializerOptions Options = new() { TypeInfoResolver = new DefaultJsonTypeInfoResolver() };
}
