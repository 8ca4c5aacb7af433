/*
 * Builds the settings pop-up and its language page in code, and paints the two switch sprites that
 * the pop-up uses. Register ties the panel path to Build and the atlas name to BuildAtlas; both
 * must be in place before the panel is loaded, because Build asks for the sprites. Build fills the
 * fields of pkUISettingPanel from SwitchRow and LinkButton, then calls BuildLanguagePage, which
 * adds a hidden page to the same root. Only appearance and starting values are set here; no click
 * handlers are attached.
 */
using Vantrel.Content.Art;
using Vantrel.Content.Panels;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.UI;
using Vantrel.Screens.Meta;
using static Vantrel.Content.Art.UiKitStyle;

namespace Vantrel.Content.Meta;

/// <summary>
/// The settings screen's look, "Prefabs/UI/pkUISettingPanel": a card with the three switches, the
/// language row, the link buttons and the version, and the language page over it. Portrait
/// 1080×1920 reference. The switch sprites live in their own small atlas.
/// </summary>
public static class SettingsPanel
{
    /// <summary>
    /// Serves as the registration key, the builder's name and the name Build passes to GetSprite,
    /// so the three cannot drift apart.
    /// </summary>
    public const string Atlas = "Setting";
    /// <summary>
    /// Shared by the switch rows, the full-width buttons and the version line. Paired buttons fill
    /// the same width: 360 + a gap of 20 + 360 = 740.
    /// </summary>
    private const float RowWidth = 740f;

    /// <summary>
    /// Visible names of the language toggles, in toggle order: each language in its own name, so
    /// a player who cannot read the current language still finds theirs. They are Language-table
    /// keys that read the same in every language.
    /// </summary>
    public static readonly string[] ToggleLabels =
    {
        "中文", "English", "Français", "Deutsch", "Italiano", "日本語", "한국어", "Русский",
        "Português", "Español", "العربية", "Bahasa Indonesia", "ไทย", "Türkçe", "Čeština",
    };

    public static void Register(World world)
    {
        world.Resources.Register(CommonPanels.Folder + pkUISettingPanel.Asset, (w, p) => Build(w, p));
        world.Resources.RegisterAtlas(Atlas, () => BuildAtlas().Build());
    }

    /// <summary>
    /// Both states are painted at 200 × 100, the size SwitchRow gives the image, so swapping one
    /// sprite for the other neither stretches nor moves the switch.
    /// </summary>
    private static AtlasBuilder BuildAtlas()
    {
        var a = new AtlasBuilder(Atlas);
        a.Add("FullState", 200, 100, p => Switch(p, true));
        a.Add("EmptyState", 200, 100, p => Switch(p, false));
        return a;
    }

    /// <summary>
    /// Each corner radius is half its rectangle's height (46 of 92, 42 of 84), which makes the ends
    /// full half circles. The darker outer shape shows as a 4-unit rim. The knob's centre is at x
    /// 150 for on and 50 for off, so with a radius of 38 it stays inside the inner shape, whose
    /// edges are at 6 and 194.
    /// </summary>
    private static void Switch(VectorPainter p, bool on)
    {
        p.FillRoundRect(new RectangleF(2, 4, 196, 92), 46, Color.Hex(on ? "3E8E1F" : "6B6B6B"));
        p.FillRoundRect(new RectangleF(6, 8, 188, 84), 42, Color.Hex(on ? "6FD13A" : "B8B8B8"));
        var knob = new Vector2(on ? 150 : 50, 50);
        // Painted before the knob and 3 units off it, so only a thin edge of shadow remains
        // visible.
        p.FillCircle(knob + new Vector2(0, 3), 38, Color.Hex("00000033"));
        p.FillCircle(knob, 38, Color.White);
    }

    private static SceneObject Build(World world, SceneObject? parent)
    {
        var (root, card) = PanelKit.PopUp(world, parent, pkUISettingPanel.Asset, "SettingFirstPanel", new Vector2(900, 1480));
        // Puts this pop-up above canvases with a lower order; the language page is on the same
        // root and rises with it.
        root.GetComponent<Canvas>()!.SortOrder = 150;
        var panel = root.AddComponent<pkUISettingPanel>();
        panel.SettingFirstPanel = card.Object;
        panel.mSetting = PanelKit.Ribbon(card.Object, "Title", "mSetting", 760);
        panel.BtnSettingClose = PanelKit.CloseButton(card.Object, "BtnSettingClose").Object;

        // Fetched before the rows are made, because each row starts out showing FullState. Both
        // sprites are kept on the panel so that it can swap them.
        panel.FullState = world.Resources.GetSprite(Atlas, "FullState");
        panel.EmptyState = world.Resources.GetSprite(Atlas, "EmptyState");
        (panel.BtnMusic, panel.Scr_BtnMusic, panel.Img_BtnMusic, panel.mMusic) = SwitchRow(card.Object, "Music", -260, panel.FullState);
        (panel.BtnSound, panel.Scr_BtnSound, panel.Img_BtnSound, panel.mSound) = SwitchRow(card.Object, "Sound", -400, panel.FullState);
        (panel.BtnVibration, panel.Scr_BtnVibration, panel.Img_BtnVibration, panel.mVibration) = SwitchRow(card.Object, "Vibration", -540, panel.FullState);

        // Heights from here on are measured from the card's centre, while the switch rows above
        // are measured from its top. The last row ends 600 below the top, which is 140 above the
        // centre of the 1480 card, and this button's top edge is at 110.
        var language = LinkButton(card.Object, "Btn_Language", "mLanguage", ButtonColor.Blue, new Vector2(RowWidth, 140), new Vector2(0, 40));
        panel.Btn_Language = language.Button; panel.mLanguage = language.Text;
        var rate = LinkButton(card.Object, "Btn_RateUS", "mRateUs", ButtonColor.Green, new Vector2(360, 130), new Vector2(-190, -130));
        panel.Btn_RateUS = rate.Button; panel.mRateUs = rate.Text;
        var contact = LinkButton(card.Object, "Btn_ContactUS", "mContactUs", ButtonColor.Green, new Vector2(360, 130), new Vector2(190, -130));
        panel.Btn_ContactUS = contact.Button; panel.mContactUs = contact.Text;
        var facebook = LinkButton(card.Object, "Btn_FaceBook", "mFaceBook", ButtonColor.Blue, new Vector2(RowWidth, 130), new Vector2(0, -290));
        panel.Btn_FaceBook = facebook.Button; panel.mFaceBook = facebook.Text;
        var privacy = LinkButton(card.Object, "Btn_PrivacyPolicy", "mPrivacyPolicy", ButtonColor.Orange, new Vector2(360, 130), new Vector2(-190, -450));
        panel.Btn_PrivacyPolicy = privacy.Button; panel.mPrivacyPolicy = privacy.Text;
        var terms = LinkButton(card.Object, "Btn_TermsConditions", "mTermAndConditions", ButtonColor.Orange, new Vector2(360, 130), new Vector2(190, -450));
        panel.Btn_TermsConditions = terms.Button; panel.mTermAndConditions = terms.Text;

        panel.version = PanelKit.Text(card.Object, "version", "", PanelKit.SmallSize, TextDark);
        panel.version.Rect.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(RowWidth, 50));

        BuildLanguagePage(root, panel);
        return root;
    }

    /// <summary>
    /// Derives the object names from one word: "Music" gives "MusicRow", "mMusic" and "BtnMusic".
    /// The tuple's order must match the assignments in Build. The label stops 260 from the right
    /// edge, since the switch takes up 30 to 230 there.
    /// </summary>
    private static (SceneObject, Slider, Image, Label) SwitchRow(SceneObject card, string name, float y, Sprite? on)
    {
        var row = UiBuild.Rect(card, name + "Row");
        row.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(0, y), new Vector2(RowWidth, 120));
        var back = UiBuild.Image(row.Object, "Back", Color.White, PanelKit.Sprite(card.World, "panel_inner"), ImageMode.Sliced);
        back.Rect.Stretch();
        back.NeverHit = true;
        var label = PanelKit.Text(row.Object, "m" + name, "", PanelKit.HeadingSize, TextDark, bold: true, align: Alignment.MiddleLeft);
        label.Rect.Stretch(40, 0, 260, 0);
        var image = UiBuild.Image(row.Object, "Btn" + name, Color.White, on);
        image.Rect.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-30, 0), new Vector2(200, 100));
        // Takes the taps for the switch, as the slider on the same object is not interactable.
        image.Object.AddComponent<Button>();
        // The bar is only a two-position record of the switch; it takes no touches itself.
        var bar = image.Object.AddComponent<Slider>();
        bar.MinValue = 0; bar.MaxValue = 1;
        bar.Interactable = false;
        bar.DisabledTint = Color.White;
        // Starts at 1 to agree with the "on" sprite passed in, and does so without raising a
        // change event. Code that changes the setting has to update both the value and the sprite.
        bar.SetValueWithoutNotify(1);
        return (image.Object, bar, image, label);
    }

    /// <summary>
    /// The caption starts empty and is found again by the name given to PanelKit.Button; using one
    /// parameter for both keeps the lookup from missing.
    /// </summary>
    private static (SceneObject Button, Label Text) LinkButton(SceneObject card, string name, string textName, ButtonColor color, Vector2 size, Vector2 at)
    {
        var button = PanelKit.Button(card, name, color, "", size, at, textName);
        return (button.Object, button.Object.Find(textName)!.GetComponent<Label>()!);
    }

    /// <summary>
    /// The page is a child of the root, not of the settings card, so its dimming layer stretches
    /// over the whole screen area and the card behind it.
    /// </summary>
    private static void BuildLanguagePage(SceneObject root, pkUISettingPanel panel)
    {
        var page = UiBuild.Rect(root, "SettingSecondPanel").Stretch();
        panel.SettingSecondPanel = page.Object;
        PanelKit.Dim(page.Object);
        var card = PanelKit.Card(page.Object, "SecondPanelSelf", new Vector2(920, 1240));
        panel.SecondPanelSelf = card.Object;
        panel.Second_TopLanguage = PanelKit.Ribbon(card.Object, "Title", "Second_TopLanguage", 760);
        panel.Second_TopLanguage.Text = "Language";
        PanelKit.Localised(panel.Second_TopLanguage);

        var group = card.Object.AddComponent<ToggleGroup>();
        panel.LanguagesGroup = group;
        var toggles = new Toggle[ToggleLabels.Length];
        // Names come in the order of the enum's values, and index i joins a name, a label and a
        // toggle. LanguageType therefore needs its members in the order of ToggleLabels and at
        // least as many of them, or the loop runs out of range.
        var names = Enum.GetNames<pkUISettingPanel.LanguageType>();
        for (int i = 0; i < toggles.Length; i++)
        {
            int col = i % 3, row = i / 3;
            var holder = UiBuild.Rect(card.Object, names[i]);
            // Three columns, filled row by row. Index 4, "Italiano", has col 1 and row 1, so it
            // lands at x 0, y -410. The fifteenth toggle is in row 4 at y -920 and ends at -990,
            // 45 units above the OK button; a sixth row would cover that button.
            holder.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2((col - 1) * 280, -240 - row * 170), new Vector2(260, 140));
            var toggle = UiBuild.Toggle(holder.Object, "Toggle", "", group);
            toggle.Rect.Stretch();
            var box = toggle.Object.Find("Background")!.GetComponent<Image>()!;
            box.Sprite = PanelKit.Sprite(card.World, "panel_inner");
            box.Rect.Stretch();
            var check = toggle.Object.Find("Background/Checkmark")!.GetComponent<Image>()!;
            check.Color = Color.Hex("F2A516");
            check.Rect.Stretch(6, 6, 6, 6);
            toggle.TargetGraphic = box;
            var label = toggle.Object.Find("Label")!.GetComponent<Label>()!;
            label.Rect.Stretch(10, 0, 10, 0);
            label.Alignment = Alignment.MiddleCenter;
            label.Text = ToggleLabels[i];
            label.Color = TextDark;
            PanelKit.Fit(label, 24, PanelKit.BodySize);
            // Set after Fit so that the label ends up unwrapped whatever Fit chose; otherwise a
            // name with a space, such as "Bahasa Indonesia", could split over two lines.
            label.Wrap = false;
            toggles[i] = toggle;
        }
        // Tapping the chosen language again must not clear it, which would leave OK with no
        // language to apply.
        group.AllowSwitchOff = false;
        panel.T_Languages = toggles;

        var ok = PanelKit.Button(card.Object, "Second_BtnOK", ButtonColor.Green, "OK", new Vector2(420, 150), new Vector2(0, -490), "Second_TextBtnOK");
        panel.Second_BtnOK = ok.Object;
        panel.Second_TextBtnOK = PanelKit.Localised(ok, "Second_TextBtnOK");
        // Hidden only once it is complete; the panel opens it through SettingSecondPanel.
        page.Object.SetActive(false);
    }
}
