using System.Text.Json;
using System.Text.Json.Serialization;

namespace Corvane.Persistence;

/// <summary>
/// The library's JSON data files read without reflection: made at build time with the same rules the resource
/// loader reads any data file by (fields included, names in any case, comments and trailing commas allowed).
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(InternalLoggerSetting))]
internal sealed partial class CorvaneJsonContext : JsonSerializerContext;
