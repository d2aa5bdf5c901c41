using System.Numerics;
using Zelvin.Engine.Core;
using Zelvin.Engine.Scenes;
using Zelvin.Engine.UI;
using Zelvin;

namespace Moorwick.Tests.Support;

/// <summary>
/// A hub carousel as a scene would hold it: a canvas with the carousel, its pages root (fixed width, equal left
/// and right anchors) holding the level buttons, and optionally a toggle group holding some bullets; the bullet
/// template is inert. Level ids are "level-0", "level-1", ... in scene order.
/// </summary>
public sealed class CarouselScene
{
    public const float Width = 800f;

    public CarouselScene(int buttons, int sceneBullets = 0, bool withBulletGroup = true)
    {
        var canvas = Scene.CreateObject("Canvas");
        canvas.AddComponent<RectTransform>().SizeDelta = new Vector2(1280f, 720f);
        canvas.AddComponent<Canvas>();
        var carouselObject = Child(canvas, "Carousel");
        Carousel = carouselObject.AddComponent<GameCarouselManager>();
        Root = Child(carouselObject, "Pages").Transform as RectTransform ?? throw new InvalidOperationException();
        Root.SizeDelta = new Vector2(Width, 300f);
        for (int i = 0; i < buttons; i++)
        {
            Buttons.Add(AddButton(LevelId(i)));
        }

        if (withBulletGroup)
        {
            Group = Child(carouselObject, "Bullets").AddComponent<ToggleGroup>();
            for (int i = 0; i < sceneBullets; i++)
            {
                Child(Group.SceneObject, "Bullet" + i).AddComponent<Toggle>();
            }
        }

        var template = new SceneObject("BulletTemplate");
        template.AddComponent<RectTransform>();
        Template = template.AddComponent<Toggle>();
        Carousel._gamesPagesRoot = Root;
        Carousel._pageBulletTemplate = Template;
    }

    public Scene Scene { get; } = new("Hub");

    public GameCarouselManager Carousel { get; }

    public RectTransform Root { get; }

    public ToggleGroup? Group { get; }

    public Toggle Template { get; }

    public List<LevelButtonManager> Buttons { get; } = [];

    public static string LevelId(int index) => "level-" + index;

    /// <summary>Adds a level button directly below the pages root, after the others.</summary>
    public LevelButtonManager AddButton(string levelId, SortGameType gameType = SortGameType.Cairnpath)
    {
        var obj = Child(Root.SceneObject, "Button " + levelId);
        ((RectTransform)obj.Transform).SizeDelta = new Vector2(150f, 200f);

        // A loader before the button keeps the button from adding its default one.
        obj.AddComponent<LevelLoaderScene>();
        var button = obj.AddComponent<LevelButtonManager>();
        button._levelItem = new LevelItem { levelId = levelId, gameType = gameType };
        return button;
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.AddComponent<RectTransform>();
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return child;
    }
}
