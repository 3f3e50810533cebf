/*
 * Turns engine objects into JSON references and back while a bundle's assets are read or written.
 * The serializer asks the factory about a type, and the factory answers for EngineObject and its
 * subclasses with a converter closed over that exact type. The converter holds no state: both
 * directions take their context from BundleJsonScope.Current, so a scope must be current before
 * serialization starts, with Read set for loading or Write for building. Its Tree is the template
 * root that paths are resolved against, and is null outside a template.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Platform.Core;

namespace Platform.Content;

/// <summary>
/// Engine objects in JSON are references, never values: {"$asset": "name"} names another asset of
/// the same bundle (a component type takes that component of a template), {"$path": "a/b"} names an
/// object of the template being read (a component type takes that component of the object).
/// </summary>
internal sealed class BundleReferenceConverterFactory : JsonConverterFactory
{
    public override bool CanConvert(Type typeToConvert) => typeof(EngineObject).IsAssignableFrom(typeToConvert);

    /// <summary>
    /// CanConvert admits only types that meet the converter's EngineObject constraint;
    /// MakeGenericType would throw for others.
    /// </summary>
    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
        (JsonConverter)Activator.CreateInstance(typeof(Converter<>).MakeGenericType(typeToConvert))!;

    private sealed class Converter<T> : JsonConverter<T> where T : EngineObject
    {
        public override T? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType != JsonTokenType.StartObject)
                throw new JsonException($"a reference to a {typeof(T).Name} is written {{\"$asset\": name}} or {{\"$path\": path}}");
            string? asset = null, path = null;
            // Each pass consumes one key and its string value, and the loop stops on the closing
            // brace, where the serializer expects a converter to leave the reader. A repeated key
            // overwrites the earlier value.
            while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
            {
                string? key = reader.GetString();
                reader.Read();
                if (reader.TokenType != JsonTokenType.String) throw new JsonException($"\"{key}\" of a reference must be a string");
                if (key == "$asset") asset = reader.GetString();
                else if (key == "$path") path = reader.GetString();
                else throw new JsonException($"a reference holds only \"$asset\" or \"$path\", not \"{key}\"");
            }
            // Equal null tests mean neither or both were given: {} compares true with true and is
            // refused, as is an object holding both keys.
            if ((asset is null) == (path is null)) throw new JsonException("a reference holds exactly one of \"$asset\" and \"$path\"");

            var scope = BundleJsonScope.Current;
            if (scope?.Read is null) throw new JsonException("references can only be read from a bundle");
            if (asset is not null)
            {
                var found = scope.Read.LoadReference(asset, typeof(T), out var problem);
                return found as T ?? throw new JsonException(problem ?? $"asset '{asset}' is not a {typeof(T).Name}");
            }
            if (scope.Tree is null) throw new JsonException("object paths can only be used inside a template");
            var go = TemplatePaths.Find(scope.Tree, path!) ?? throw new JsonException($"no object at the path '{path}' in the template");
            if (go is T g) return g;
            if (typeof(Component).IsAssignableFrom(typeof(T)) && go.GetComponent(typeof(T)) is T c) return c;
            throw new JsonException($"the object at '{path}' has no {typeof(T).Name}");
        }

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
        {
            var scope = BundleJsonScope.Current;
            if (scope?.Write is null) throw new JsonException("references can only be written into a bundle");
            if (value.IsDestroyed) throw new JsonException($"'{value.Name}' has been destroyed");

            var go = value as GameObject ?? (value as Component)?.GameObject;
            // The path is tried before the asset name, so an object inside the current template is
            // written as a path even if it is also a named asset.
            if (scope.Tree is not null && go is not null && TemplatePaths.PathOf(scope.Tree, go) is string path)
            {
                writer.WriteStartObject();
                writer.WriteString("$path", path);
                writer.WriteEndObject();
                return;
            }
            // A component without its own entry borrows its game object's name, but only when that
            // object has no parent: one on the root added as "hat" becomes {"$asset": "hat"}.
            string? name = scope.Write.NameOf(value) ?? (go is not null && go.Transform.Parent is null ? scope.Write.NameOf(go) : null);
            if (name is null) throw new JsonException($"'{value.Name}' ({typeof(T).Name}) is neither in the template nor an asset of the bundle");
            writer.WriteStartObject();
            writer.WriteString("$asset", name);
            writer.WriteEndObject();
        }
    }
}
