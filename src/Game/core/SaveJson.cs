using System.Collections;
using System.Globalization;
using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace SpiceStreet;

/// <summary>A saved record whose text cannot be read. Its stored text is left untouched.</summary>
public sealed class SaveDataException(string key, string message, Exception? inner = null)
    : Exception($"存档记录“{key}”无法读取（{message}）", inner)
{
    public string Key { get; } = key;
}

/// <summary>
/// The JSON text of saved records: public instance fields only (inherited ones too, never properties),
/// enumeration values as numbers, dictionary keys of enumeration type as member names, dates as ISO 8601
/// without a zone (fractions of a second only when not zero), records with only a parameterised constructor
/// built through it (parameters bound to members by name, letter case ignored), members missing from the
/// text keep the constructor's values, unknown members are ignored, and a null list or dictionary reads as empty.
/// </summary>
public static class SaveJson
{
    public static readonly JsonSerializerSettings Settings = new()
    {
        ContractResolver = new FieldsOnlyResolver(),
        Formatting = Formatting.None,
        DateFormatHandling = DateFormatHandling.IsoDateFormat,
        DateFormatString = "yyyy'-'MM'-'dd'T'HH':'mm':'ss.FFFFFFF",
        DateTimeZoneHandling = DateTimeZoneHandling.Unspecified,
        // a string member that happens to look like a date stays the text it was
        DateParseHandling = DateParseHandling.None,
        Culture = CultureInfo.InvariantCulture,
        MissingMemberHandling = MissingMemberHandling.Ignore,
        NullValueHandling = NullValueHandling.Include,
        ObjectCreationHandling = ObjectCreationHandling.Replace,
        ConstructorHandling = ConstructorHandling.AllowNonPublicDefaultConstructor,
        TypeNameHandling = TypeNameHandling.None,
        MaxDepth = 64,
        Converters = { new FirstEntryWins() },
    };

    [ThreadStatic] static int repeatsDropped;

    /// <summary>How many repeated dictionary entries the last record read on this thread held (and were dropped).</summary>
    public static int RepeatsDropped => repeatsDropped;

    static readonly JsonSerializer serializer = JsonSerializer.Create(Settings);

    public static string Serialize(object value)
    {
        using var sw = new StringWriter(CultureInfo.InvariantCulture);
        serializer.Serialize(sw, value);
        return sw.ToString();
    }

    public static T Deserialize<T>(string text) => (T)Deserialize(typeof(T), text);

    /// <summary>Parses a record; any fault of the text is thrown as a <see cref="JsonException"/>.</summary>
    public static object Deserialize(Type type, string text)
    {
        using var reader = new JsonTextReader(new StringReader(text)) { Culture = CultureInfo.InvariantCulture };
        repeatsDropped = 0;
        object? result;
        try { result = serializer.Deserialize(reader, type); }
        catch (JsonException) { throw; }
        catch (Exception e) { throw new JsonSerializationException(e.Message, e); }
        if (reader.Read() && reader.TokenType != JsonToken.Comment) throw new JsonReaderException("Text after the end of the record.");
        if (result is null) throw new JsonSerializationException("The record is null.");
        FillNullCollections(result, 0);
        return result;
    }

    /// <summary>Turns every null list or dictionary member (and null entries of lists of collections) into an empty one.</summary>
    static void FillNullCollections(object obj, int depth)
    {
        if (depth > 16) return;
        if (obj is IDictionary dict)
        {
            foreach (var v in dict.Values) if (v is not null && !IsLeaf(v.GetType())) FillNullCollections(v, depth + 1);
            return;
        }
        if (obj is IList list)
        {
            var et = ElementType(list.GetType());
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is null && et is not null && IsCollection(et) && MakeEmpty(et) is { } empty) list[i] = empty;
                if (list[i] is { } item && !IsLeaf(item.GetType())) FillNullCollections(item, depth + 1);
            }
            return;
        }
        foreach (var f in FieldsOnlyResolver.SavedFields(obj.GetType()))
        {
            var v = f.GetValue(obj);
            if (v is null)
            {
                if (IsCollection(f.FieldType) && MakeEmpty(f.FieldType) is { } empty) f.SetValue(obj, empty);
            }
            else if (!IsLeaf(f.FieldType)) FillNullCollections(v, depth + 1);
        }
    }

    static bool IsLeaf(Type t) => t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(DateTime) || t == typeof(decimal) || t.IsValueType;
    static bool IsCollection(Type t) => t != typeof(string) && typeof(IEnumerable).IsAssignableFrom(t);
    static Type? ElementType(Type t) => t.IsArray ? t.GetElementType() : t.IsGenericType ? t.GetGenericArguments()[0] : null;

    static object? MakeEmpty(Type t)
    {
        if (t.IsArray) return Array.CreateInstance(t.GetElementType()!, 0);
        if (t.IsInterface && t.IsGenericType)
        {
            var args = t.GetGenericArguments();
            return args.Length == 2 ? Activator.CreateInstance(typeof(SaveDictionary<,>).MakeGenericType(args))
                                    : Activator.CreateInstance(typeof(List<>).MakeGenericType(args));
        }
        return t.GetConstructor(Type.EmptyTypes) is null ? null : Activator.CreateInstance(t);
    }

    /// <summary>
    /// Reads a saved dictionary that holds one key twice (a damaged or hand-edited text) by keeping the first
    /// entry: the later one is dropped with a log line. Writing is left to the serializer.
    /// </summary>
    sealed class FirstEntryWins : JsonConverter
    {
        public override bool CanWrite => false;
        public override bool CanConvert(Type objectType) =>
            objectType.IsGenericType && objectType.GetGenericTypeDefinition() == typeof(SaveDictionary<,>);
        public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) => throw new NotSupportedException();

        public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
        {
            if (reader.TokenType == JsonToken.Null) return null;
            var dictionary = Activator.CreateInstance(objectType)!;
            var watch = (IRepeatedKeyWatch)dictionary;
            string path = reader.Path;
            watch.OnRepeatedKey = key =>
            {
                repeatsDropped++;
                SpiceStreet.Engine.Log.Warning($"Saved record: {path} holds entry {key} twice; the later one is dropped.");
            };
            try { serializer.Populate(reader, dictionary); }
            finally { watch.OnRepeatedKey = null; }
            return dictionary;
        }
    }

    /// <summary>Serialises public instance fields only; properties, statics and non-public members are never written.</summary>
    sealed class FieldsOnlyResolver : DefaultContractResolver
    {
        static readonly Dictionary<Type, FieldInfo[]> fieldCache = new();

        public static FieldInfo[] SavedFields(Type t)
        {
            lock (fieldCache)
            {
                if (!fieldCache.TryGetValue(t, out var fs))
                    fieldCache[t] = fs = t.GetFields(BindingFlags.Public | BindingFlags.Instance)
                        .Where(f => f.GetCustomAttribute<JsonIgnoreAttribute>() is null && f.GetCustomAttribute<NonSerializedAttribute>() is null)
                        .ToArray();
                return fs;
            }
        }

        protected override List<MemberInfo> GetSerializableMembers(Type objectType) =>
            SavedFields(objectType).Cast<MemberInfo>().ToList();

        protected override JsonProperty CreateProperty(MemberInfo member, MemberSerialization memberSerialization)
        {
            var p = base.CreateProperty(member, memberSerialization);
            p.Readable = true;
            p.Writable = true;
            // A null in the text keeps the constructor's value (collections are filled as empty afterwards).
            p.NullValueHandling = NullValueHandling.Ignore;
            return p;
        }

        protected override JsonObjectContract CreateObjectContract(Type objectType)
        {
            var c = base.CreateObjectContract(objectType);
            if (ParamCtorConverter.ConstructorOf(objectType) is not null) c.Converter = ParamCtorConverter.Instance;
            return c;
        }
    }

    /// <summary>
    /// Builds a record whose only constructor takes parameters: each parameter from the member of the same name
    /// (letter case ignored; a missing member passes the parameter type's default), then every member the text
    /// carries is set, so the text's values replace whatever the constructor made.
    /// </summary>
    sealed class ParamCtorConverter : JsonConverter
    {
        public static readonly ParamCtorConverter Instance = new();
        static readonly Dictionary<Type, ConstructorInfo?> ctors = new();

        public static ConstructorInfo? ConstructorOf(Type t)
        {
            lock (ctors)
            {
                if (ctors.TryGetValue(t, out var c)) return c;
                c = null;
                if (!t.IsAbstract && !t.IsValueType && !typeof(IEnumerable).IsAssignableFrom(t))
                {
                    var all = t.GetConstructors(BindingFlags.Public | BindingFlags.Instance);
                    if (all.Length == 1 && all[0].GetParameters().Length > 0) c = all[0];
                }
                ctors[t] = c;
                return c;
            }
        }

        public override bool CanWrite => false;
        public override bool CanConvert(Type objectType) => ConstructorOf(objectType) is not null;
        public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) => throw new NotSupportedException();

        public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
        {
            if (reader.TokenType == JsonToken.Null) return null;
            var jo = Newtonsoft.Json.Linq.JObject.Load(reader);
            var ctor = ConstructorOf(objectType)!;
            var ps = ctor.GetParameters();
            var args = new object?[ps.Length];
            for (int i = 0; i < ps.Length; i++)
            {
                var prop = jo.Properties().FirstOrDefault(p => string.Equals(p.Name, ps[i].Name, StringComparison.OrdinalIgnoreCase));
                args[i] = prop is null || prop.Value.Type == Newtonsoft.Json.Linq.JTokenType.Null
                    ? (ps[i].ParameterType.IsValueType ? Activator.CreateInstance(ps[i].ParameterType) : null)
                    : prop.Value.ToObject(ps[i].ParameterType, serializer);
            }
            object obj;
            try { obj = ctor.Invoke(args); }
            catch (TargetInvocationException e) { throw new JsonSerializationException($"{objectType.Name} could not be built: {e.InnerException?.Message}", e.InnerException ?? e); }
            using (var sub = jo.CreateReader()) serializer.Populate(sub, obj);
            return obj;
        }
    }
}

/// <summary>A member filter that keeps only the listed member names (retain) or drops them.</summary>
public sealed class LimitPropsContractResolver(string[] props, bool retain = true) : DefaultContractResolver
{
    readonly string[] props = props;
    readonly bool retain = retain;

    protected override IList<JsonProperty> CreateProperties(Type type, MemberSerialization memberSerialization) =>
        base.CreateProperties(type, memberSerialization)
            .Where(p => retain ? props.Contains(p.PropertyName) : !props.Contains(p.PropertyName))
            .ToList();
}
