using Inkvale.Engine;
using Inkvale.Game.Art;
using Inkvale.Game.Sound;

namespace Inkvale.Game.Scenes;

/// <summary>
/// Level 1, the tutorial at the pine-shaded academy of the butterfly lovers: 梁山伯 on the left
/// with the dog and the grass that hides 虫, 祝英台 on the right with the 牒 on her desk, the
/// desk band with 拆 and 拼, the verse 「万松书院同窗情，化□双飞永不离」 whose blank is the fly
/// button of 蝶, the tutorial's music and guidance, under the tutorial's script.
/// </summary>
public static class Level1Scene
{
    public const string SceneName = "level1";
    public const int ArtLevel = 1;
    public const string Verse = "「万松书院同窗情，化□双飞永不离」";

    public static readonly Placement Dog = new("Dog", "犬", -7.4f, -1.3f) { Hua = true };

    /// <summary>The grass keeps its 虫 out of sight, a picture on it that the tutorial brings out.</summary>
    public static readonly Placement Grass = new("Grass", InteractionRules.GrassLetter, -2.4f, -1.5f)
    {
        Children = [new(TutorialManager.Chong, TutorialManager.Chong, 0.45f, 0.55f) { Plain = true, Active = false, Scale = 0.7f }],
    };

    /// <summary>Her writing desk, scenery, and on it the document 牒 she takes.</summary>
    public static readonly Placement WritingDesk = new("WritingDesk", "案", 6.6f, -0.95f) { Plain = true };

    public static readonly Placement Document = new("Document", TutorialManager.Die, 6.6f, -0.4f);

    /// <summary>The left figure becomes 伏 at the dog; the right one takes 牒 from her desk.</summary>
    public static readonly IReadOnlyList<FigureDescription> Figures =
        [FigureDescription.Left("人", ["人", TutorialManager.TransformedForm]), FigureDescription.Right("人", ["人", TutorialManager.Die])];

    /// <summary>The built-in split rows hold the tutorial's three (牒 = 片 + 枼, 蝶 = 虫 + 枼, 伏 = 人 + 犬); the dog is the one object a figure merges with.</summary>
    public static readonly LevelRules Rules = new(PublicData.BuiltInSplitRows, [Dog.Letter], PublicData.BuiltInFormObjectRows);

    public static readonly LevelDescription Description = new()
    {
        Name = SceneName,
        Verse = Verse,
        FlyButton = TutorialManager.Butterfly,
        Rules = Rules,
        Desk = true,
        Backdrop = new Backdrop.Painting(ArtForge.BackgroundId.Academy) { LeaveRoom = true },
        ArtLevel = ArtLevel,
        Objects = [Dog, Grass, WritingDesk, Document],
        Figures = Figures,
        Music = new LevelMusic(SoundForge.ClipRole.bgmTutorial),
        Tutorial = true,
        Script = new LevelScript(nameof(TutorialManager), (go, built) => Wire(go.AddComponent<TutorialManager>(), built)),
        // Entering the tutorial drops the end screens of every level after it.
        EnteringClears = LevelDescription.EndScreenClearing.FromNextLevel,
    };

    /// <summary>Hands the tutorial everything of the scene it drives, as a designer sets it in the editor.</summary>
    public static TutorialManager Wire(TutorialManager tutorial, BuiltLevel built)
    {
        tutorial.playerController = built.Controller;
        tutorial.buttonController = built.Tools;
        tutorial.splitButton = built.Split;
        tutorial.combineButton = built.Combine;
        tutorial.dogObject = built.ObjectOrNull(Dog);
        tutorial.grassObject = built.ObjectOrNull(Grass);
        tutorial.dieObject = built.ObjectOrNull(Document);
        if (built.FlyButton?.flyButton is { } fly) tutorial.uiButtonsToDisable.Add(fly);
        tutorial.history = built.HintHistory;
        if (built.Tutorial is not { } display) return tutorial;
        tutorial.tutorialPanel = display.Panel;
        tutorial.hintText = display.Text;
        tutorial.continueButton = display.Continue;
        tutorial.continueButtonText = display.ContinueText;
        tutorial.guideCharacterImage = display.Guide;
        tutorial.exprNormal = display.Normal;
        tutorial.exprHappy = display.Happy;
        tutorial.exprSideEye = display.SideEye;
        tutorial.arrowImage = display.Arrow;
        tutorial.arrowLeft = display.ArrowLeft;
        tutorial.arrowDownLeft = display.ArrowDownLeft;
        tutorial.tutorialMask = display.Blocker;
        tutorial.maskController = display.Shade;
        display.Shade.playerController = built.Controller;
        return tutorial;
    }
}
