/*
 * Pins the exact JSON that JavaInterface makes from a record and follows one call to both places
 * it is written, the engine log and the SDK call log file.
 */
using System.Text.Json;
using Game.Platform;
using Game.Reporting;
using Game.Tests.Support;

namespace Game.Tests.Platform;

public class JavaInterfaceTests
{
    [Fact]
    public void A_record_goes_to_the_log_and_the_call_log_as_json_with_its_class_name_first_and_the_answer_is_empty()
    {
        using var h = TestGame.Bare();
        Assert.Same(JavaInterface.JavaFace, JavaInterface.JavaFace);
        var answer = JavaInterface.CallJavaMethed(new UserBehaviorData { behavior = RedRecorder.UserBehavior.Shot_Rate_13, value = 42 });
        Assert.Equal("", answer);
        // The enum value goes out as its number, 7, and className is present although the
        // initializer does not set it.
        const string json = "{\"className\":\"UserBehaviorRecorder\",\"behavior\":7,\"value\":42}";
        Assert.True(h.Log.Contains("CallJavaMethed" + json));
        // Single also demands that the call log holds exactly one line.
        var line = JsonDocument.Parse(File.ReadAllLines(Path.Combine(h.DataFolder, SdkCallLog.FileName)).Single()).RootElement;
        Assert.Equal("CallJavaMethed", line.GetProperty("call").GetString());
        Assert.Equal("org.cocos2dx.cpp.JavaInterface", line.GetProperty("args").GetProperty("class").GetString());
        // The raw text equals the object itself, so data is nested JSON and not an escaped string.
        Assert.Equal(json, line.GetProperty("args").GetProperty("data").GetRawText());

        // A level record keeps the field order of its declaration.
        var level = JavaInterface.ToJson(new RedRecordData { level = -3, screenInfo = "x" });
        // The unset levelType is written as 0 and not left out.
        Assert.StartsWith("{\"className\":\"RedRecordLevelInfo\",\"levelType\":0,\"level\":-3,", level, StringComparison.Ordinal);
    }
}
