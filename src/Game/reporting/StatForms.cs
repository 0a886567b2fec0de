using System.Globalization;

namespace Game.Reporting;

// The statistics server's form bodies: name=value pairs joined by "&", values written as they are
// (the server reads them unencoded, so nothing here is URL-encoded).

/// <summary>The body of an event request ("/stat/user/event").</summary>
public sealed class NewServiceEventPost
{
    public string user_id = "";
    public string product = "";
    public int timestamp;
    public string key = "";
    public string e_event = "";
    public string args = "";

    public override string ToString()
        => "user_id=" + user_id + "&product=" + product + "&timestamp=" + timestamp.ToString(CultureInfo.InvariantCulture)
           + "&key=" + key + "&event=" + e_event + "&args=" + args;
}

/// <summary>The body of the debug query ("/stat/universal/get").</summary>
public sealed class NewServiceGetPost
{
    public string key = "";
    public long timestamp;
    public string condition = "";
    public int start;
    public int count;

    public override string ToString()
        => "key=" + key + "&timestamp=" + timestamp.ToString(CultureInfo.InvariantCulture) + "&condition=" + condition
           + "&start=" + start.ToString(CultureInfo.InvariantCulture) + "&count=" + count.ToString(CultureInfo.InvariantCulture);
}

/// <summary>The body of an upload request ("/stat/upload/universal"); nothing in the game sends one.</summary>
public sealed class NewServicePost
{
    public int verson;
    public int group;
    public int nowLevelCount;
    public long time;
    public int userLevel;
    public string id = "";
    public string endType = "";
    public string isMaxLevel = "";
    public string data = "";

    public override string ToString()
        => "int_key1=" + I(verson) + "&int_key2=" + I(group) + "&int_key3=" + I(nowLevelCount) + "&int_key4=" + time.ToString(CultureInfo.InvariantCulture)
           + "&int_key5=" + I(userLevel) + "&str_key1=" + id + "&str_key2=" + endType + "&str_key3=" + isMaxLevel + "&data=" + data;

    private static string I(int n) => n.ToString(CultureInfo.InvariantCulture);
}

/// <summary>A heat-map record of the server's API; nothing in the game fills or sends it.</summary>
public sealed class HotPoint
{
    public int version = 4;
    public string packname = "";
    public int floorid;
    public List<int[]> positions = new();
}
