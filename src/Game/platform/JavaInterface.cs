using System.Buffers;
using System.Reflection;
using System.Text;
using System.Text.Json;
using Ember.Core;
using Game.Framework;
using Game.Reporting;

namespace Game.Platform;

/// <summary>A handle of a static class on the host side.</summary>
public sealed class JavaClass(string name)
{
    public string Name { get; } = name;
}

/// <summary>
/// The bridge to the host application's static class. The desktop has no such host: this stand-in
/// writes each record it is handed to the engine log and to <see cref="SdkCallLog"/>, and answers
/// with the empty text. Nothing in the game calls it yet.
/// </summary>
[StandIn("the host bridge")]
public static class JavaInterface
{
    public const string HostClassName = "org.cocos2dx.cpp.JavaInterface";
    public const string MethodName = "CallJavaMethed";

    private static JavaClass? s_face;

    static JavaInterface() => StaticReset.Register(static () => s_face = null);

    /// <summary>The host class's handle, made on first use and kept.</summary>
    public static JavaClass JavaFace => s_face ??= new JavaClass(HostClassName);

    /// <summary>Hands a record to the host as JSON of its public fields (<c>className</c> first) and returns the host's answer.</summary>
    public static string CallJavaMethed(JavaDataBase data)
    {
        var face = JavaFace;
        var json = ToJson(data);
        EngineLog.Info(MethodName + json);
        SdkCallLog.Call(MethodName, w =>
        {
            w.WriteString("class", face.Name);
            w.WritePropertyName("data");
            w.WriteRawValue(json);
        }, w => w.WriteStringValue(""));
        return "";
    }

    /// <summary>The record's public fields by name, the base class's first; enumerations as their numbers.</summary>
    public static string ToJson(JavaDataBase data)
    {
        var chain = new List<Type>();
        for (var t = data.GetType(); t is not null && t != typeof(object); t = t.BaseType) chain.Insert(0, t);
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            foreach (var type in chain)
                foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
                {
                    w.WritePropertyName(field.Name);
                    var value = field.GetValue(data);
                    switch (value)
                    {
                        case null: w.WriteNullValue(); break;
                        case string s: w.WriteStringValue(s); break;
                        case bool b: w.WriteBooleanValue(b); break;
                        case int i: w.WriteNumberValue(i); break;
                        case long l: w.WriteNumberValue(l); break;
                        case float f: w.WriteNumberValue(f); break;
                        case double d: w.WriteNumberValue(d); break;
                        case Enum e: w.WriteNumberValue(Convert.ToInt64(e, System.Globalization.CultureInfo.InvariantCulture)); break;
                        default: JsonSerializer.Serialize(w, value, value.GetType()); break;
                    }
                }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }
}
