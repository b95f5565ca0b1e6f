namespace Stompball.Game;

/// <summary>
/// Stored keys of the preference store. Every read supplies 0 or "" for an absent key; many
/// keys are channels between objects of one scene and keep their last value across loads.
/// </summary>
public static class Keys
{
    // Progress and menus
    public const string LEVELNUMBER = "LEVELNUMBER";
    public const string levelnumberstore = "levelnumberstore";
    public const string LN = "LN";
    public const string LastChapterIndex = "LastChapterIndex";
    public const string selection = "selection";
    public const string totallives = "totallives";
    public const string totalstarnew = "totalstarnew";

    // The current attempt
    public const string life1 = "life1";
    public const string star = "star";
    public const string checkpointvalue = "checkpointvalue";
    public const string counterc1 = "counterc1";
    public const string counterc2 = "counterc2";
    public const string start = "start";

    // Enemy and boss channels
    public const string zhcounter = "zhcounter";
    public const string mylagcounter = "mylagcounter";
    public const string lagcounternew = "lagcounternew";
    public const string counterboss1 = "counterboss1";
    public const string boss3counter = "boss3counter";
    public const string boss4counter = "boss4counter";
    public const string colorboss = "colorboss";
    public const string bombcounter1 = "bombcounter1";
    public const string isground = "isground";
    public const string leftforce = "leftforce";
    public const string rightforce = "rightforce";
    public const string stopit = "stopit";

    // Scores, audio and first run
    public const string level12score = "level12score";
    public const string level24score = "level24score";
    public const string level36score = "level36score";
    public const string level48score = "level48score";
    public const string level15abc = "level15abc";
    public const string level30abc = "level30abc";
    public const string level45abc = "level45abc";
    public const string mmute = "mmute";
    public const string tolvek = "tolvek";
    public const string durmaso = "durmaso";
    public const string levelselection = "levelselection";

    /// <summary>The unlock key of level n: "LN" + n in decimal, no leading zeros.</summary>
    public static string LevelUnlock(int level) => LN + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The value an unlock key holds once its level is open.</summary>
    public const string Unlock = "Unlock";

    /// <summary>Presence key of music channel 0..3: "ins", "ins1", "ins2", "ins3".</summary>
    public static string MusicPresence(int channel) => ChannelKey("ins", channel);

    /// <summary>Stop key of music channel 0..3: "created", "created1", "created2", "created3".</summary>
    public static string MusicStop(int channel) => ChannelKey("created", channel);

    private static string ChannelKey(string stem, int channel)
    {
        if (channel is < 0 or > 3) throw new ArgumentOutOfRangeException(nameof(channel), channel, "music channels are 0..3");
        return channel == 0 ? stem : stem + channel.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}

/// <summary>Tags that code finds objects by or compares contacts with.</summary>
public static class Tags
{
    public const string Untagged = Stompball.Engine.Tags.Untagged;
    public const string p = "p";
    public const string GameManger = "GameManger";
    public const string l = "l";
    public const string r = "r";
    public const string lb = "lb";
    public const string rb = "rb";
    public const string bomb = "bomb";
    public const string box = "box";
    public const string zom = "zom";
    public const string bluet = "bluet";
    public const string redt = "redt";
    public const string yellowt = "yellowt";
    public const string timercircle = "timercircle";
    public const string bcircule = "bcircule";
    public const string fcircle = "fcircle";
    public const string dblock = "dblock";
    public const string boss1 = "boss1";
    public const string wtag = "wtag";
    public const string threelife = "threelife";
    public const string blue = "blue";
    public const string red = "red";
    public const string orange = "orange";
    public const string oo = "oo";
    public const string rr = "rr";
    public const string bbb = "bbb";
    public const string bcounter = "bcounter";
    public const string e1 = "e1";
    public const string e2 = "e2";
    public const string Through = "Through";
    public const string fadecontroller = "fadecontroller";
    public const string music = "music";
    public const string music1 = "music1";
    public const string MainCamera = Stompball.Engine.Tags.MainCamera;
    public const string onpause = "onpause";
    public const string onpausemenu = "onpausemenu";
    public const string son = "son";
    public const string soff = "soff";
    public const string o11 = "o11";
    public const string o22 = "o22";
    public const string cc1 = "cc1";
    public const string cc2 = "cc2";
    public const string T1 = "T1";
    public const string T2 = "T2";
    public const string adsobject = "adsobject";
}

/// <summary>Parameters of the sprites' animation controllers, set by code and never read back.</summary>
public static class AnimParams
{
    public const string pstate = "pstate";
    public const string zstate = "zstate";
    public const string aspeed = "aspeed";
    public const string pressunpress = "pressunpress";
    public const string press = "press";
    public const string redup = "redup";
    public const string blueup = "blueup";
    public const string zlag = "zlag";
    public const string bstate = "bstate";
    public const string state = "state";
    public const string nstate = "nstate";
    public const string ostate = "ostate";
    public const string rstate = "rstate";
    public const string opo = "opo";
    public const string cr = "cr";
    public const string boss1 = "boss1";
    public const string hand = "hand";
    public const string bl1 = "bl1";
    public const string fstate = "fstate";
    public const string greenoff = "greenoff";
    public const string redoff = "redoff";
    public const string life = "life";
    public const string fadeout = "fadeout";
}

/// <summary>Named resources copied by name.</summary>
public static class ResourceNames
{
    public const string level1 = "level1";
    public const string l6 = "l6";
    public const string l62 = "l62";
    public const string audios1 = "audios1";
    public const string audios2 = "audios2";
    public const string audios3 = "audios3";
    public const string zvoice = "zvoice";

    /// <summary>The resource of music channel 1..3.</summary>
    public static string MusicChannel(int channel) => channel switch
    {
        1 => audios1,
        2 => audios2,
        3 => audios3,
        _ => throw new ArgumentOutOfRangeException(nameof(channel), channel, "only channels 1..3 load a resource"),
    };
}

/// <summary>Scene names the code opens by name.</summary>
public static class SceneNames
{
    public const string star = "star";
    public const string menusence = "menusence";
    public const string chselection = "chselection";
    public const string newcredit = "newcredit";
    public const string TestScene = "TestScene";
    public const string demo16 = "demo16";
    public const string demo31 = "demo31";
    public const string demo46 = "demo46";

    /// <summary>"hlevel" + n: the second level menu's scenes.</summary>
    public static string HLevel(int n) => "hlevel" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A numbered level's scene: its number in decimal without leading zeros.</summary>
    public static string Level(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
