namespace Inkvale.Game;

// Developer commands: public operations kept for tools and for trying a level by hand. No game
// code calls them. They live in this part of the class (same class, split only so a reader can
// tell live code from tool entry points) in every component that has any. These change the
// tables of the scene's rule component and the shared tables at once.
public sealed partial class PublicData
{
    public void AddStringSplitMapping(string key, string value1, string value2)
    {
        stringSplitMappingsList.Add(new StringSplitMapping { key = key, value1 = value1, value2 = value2 });
        if (key != null) stringSplitMappings[key] = (value1, value2);
    }

    public void AddStringKeyValueMapping(string key, string value)
    {
        stringKeyValuePairsList.Add(new StringKeyValueMapping { key = key, value = value });
        if (key != null) stringKeyValuePairs[key] = value;
    }

    public void AddAutoHintMapping(string key, string value)
    {
        autoHintDictList.Add(new StringKeyValueMapping { key = key, value = value });
        if (key != null) autoHintDict[key] = value;
    }

    public void AddHuaCharacter(string character)
    {
        if (listofhuaList.Contains(character)) return;
        listofhuaList.Add(character);
        listofhua.Add(character);
    }

    public void ClearAllMappings()
    {
        stringSplitMappingsList.Clear();
        stringKeyValuePairsList.Clear();
        autoHintDictList.Clear();
        listofhuaList.Clear();
        stringSplitMappings.Clear();
        stringKeyValuePairs.Clear();
        autoHintDict.Clear();
        listofhua.Clear();
    }
}
