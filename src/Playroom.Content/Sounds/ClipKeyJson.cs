using System.Text.Json.Serialization;
using Playroom.Engine.Audio;

namespace Playroom.Content.Sounds;

/// <summary>
/// The recipes' JSON for the cache keys, written by code made at build time: the same text the reflection writer
/// gives, without the reflection, emitted code and compiling that writer costs at every start.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(SoundRecipe))]
[JsonSerializable(typeof(SampledRecipe))]
internal sealed partial class ClipKeyJson : JsonSerializerContext;
