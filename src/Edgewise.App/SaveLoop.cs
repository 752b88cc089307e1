using System.Globalization;
using Edgewise.Engine;
using Edgewise.Game.Core;

namespace Edgewise.App;

/// <summary>
/// A development helper for the crash tests, started as "Edgewise --save-loop DIR": loads the save
/// in DIR as the game does at start, prints "loaded &lt;coins&gt;", then saves without end, one more
/// coin and a stroke of a changing length each time, printing "saved &lt;coins&gt;" after each save
/// returned. A test kills it at random moments and checks the file it left.
/// </summary>
static class SaveLoop
{
    public const string Flag = "--save-loop";
    const int StrokeLengths = 97;

    public static int Run(string dataDir)
    {
        var errors = new TextLogSink(Console.Error);
        Log.AddSink(errors);
        var manager = new SaveDataManager();
        manager.Create(new GameConfig(), dataDir);
        manager.Load();
        var data = manager.Data;
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"loaded {data.m_coins}"));
        Console.Out.Flush();
        while (true)
        {
            data.m_coins++;
            var length = (int)(data.m_coins % StrokeLengths);
            data.m_drawSwordPositions.Clear();
            for (var i = 0; i < length; i++) data.m_drawSwordPositions.Add(new Vector3SaveData(i, -i, data.m_coins));
            if (!manager.Save()) return 1;
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"saved {data.m_coins}"));
            Console.Out.Flush();
        }
    }
}
