/*
 * Builds the continue offer, the tutorial overlay and two short HUD effects out of UI nodes.
 * Supply and Tutorial each take a world and a parent, create children under fixed names, add a
 * behaviour to the root and return that root; Register in the same class hands them to the
 * resources as template builders. Register also calls RegisterEffects, which adds the effect
 * templates where none exist yet. Their HudEffect component starts when enabled, scales the object
 * in and hands it to the pool after a delay, so it has to reset what an earlier showing left
 * behind.
 */
using Vantrel.Content.Art;
using Vantrel.Content.Panels;
using Vantrel.Engine.Tweening;
using Vantrel.Engine.UI;
using Vantrel.Screens.Lobby;
using static Vantrel.Content.Art.UiKitStyle;

namespace Vantrel.Content.Lobby;

public static partial class HudPanels
{
    /// <summary>The continue offer: the amount in a count-down ring, the watch-video button and Close.</summary>
    private static SceneObject Supply(World world, SceneObject? parent)
    {
        // PopUp gives back two handles: the visible children go under the card, while the
        // behaviour goes on the root, which is also what the caller receives.
        var (root, card) = PanelKit.PopUp(world, parent, "pkUISupplyPanel", "ImgBG", new Vector2(900, 1060));
        PanelKit.Ribbon(card.Object, "Title", "mTContinue", 760);
        PanelKit.CloseButton(card.Object, "BtnClose");
        var title = PanelKit.Text(card.Object, "Txt_Title", "", PanelKit.HeadingSize, TextDark, bold: true);
        // The anchors span the card's width, so the -120 is relative to it: 900 - 120 leaves 780
        // for the title, 60 clear on each side.
        title.Rect.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -190), new Vector2(-120, 130));
        PanelKit.Fit(title, 34, PanelKit.HeadingSize);

        var panel = UiBuild.Image(card.Object, "BtnPanel", Color.White, PanelKit.Sprite(world, "panel_inner"), ImageMode.Sliced);
        panel.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(700, 420));
        // A filled radial image can run the count-down through its fill amount alone; no amount is
        // set here.
        var ring = UiBuild.Image(panel.Object, "ImgLessTime", Color.Hex("47A7F0"), world.Ui.Sprites.Circle, ImageMode.Filled);
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = 2;
        ring.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(-120, 0), new Vector2(320, 320));
        // This disc covers the middle of the circle and turns it into a ring (320 - 270) / 2 = 25
        // wide. As a child of the ring it draws over it.
        var inner = UiBuild.Image(ring.Object, "RingInner", PanelFill, world.Ui.Sprites.Circle);
        inner.Rect.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(270, 270));
        inner.NeverHit = true;
        var icon = PanelKit.Icon(ring.Object, "Img_Icon", "icon_arrow", 190);
        icon.Rect.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(190, 190));
        var number = PanelKit.Text(panel.Object, "Txt_Number", "+2", 110, Color.Hex("4CC24A"), bold: true);
        // Ring and number share the 700-wide panel without touching: the ring covers x from -280
        // to 40, this box from 60 to 320.
        number.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(190, 0), new Vector2(260, 160));
        number.OutlineColor = Color.White; number.OutlineWidth = 6f;

        var watch = PanelKit.Text(card.Object, "mTWatchVideo", "WATCH VIDEO", PanelKit.BodySize, TextDark, bold: true);
        watch.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, -260), new Vector2(700, 60));
        var wv = PanelKit.Button(card.Object, "BtnWV", ButtonColor.Green, "Yes", new Vector2(520, 160), new Vector2(0, -390), "TxtTitle");
        var video = PanelKit.Icon(wv.Object, "VideoIcon", "icon_video", 90);
        video.Rect.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(80, 4), new Vector2(90, 90));
        var diamond = PanelKit.Text(card.Object, "mTMyDiamond", "MY DIAMOND", PanelKit.SmallSize, new Color(TextDark.R, TextDark.G, TextDark.B, 0.6f));
        diamond.Rect.Place(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(-120, 44));
        // The offer is paid by video only: a diamond caption with no balance beside it would read as a fault.
        diamond.Object.SetActive(false);
        // The behaviour goes on after the named children exist, because it looks them up by name;
        // renaming a child here means changing that lookup too.
        var offer = root.AddComponent<UISupplePanel>();
        offer.Sprite_Arrows = PanelKit.Sprite(world, "icon_arrow");
        offer.Sprite_Time = PanelKit.Sprite(world, "icon_clock");
        return root;
    }

    /// <summary>The tutorial overlay: hint, greeting, wind page, two-hit goal, cancel zone and finish page.</summary>
    private static SceneObject Tutorial(World world, SceneObject? parent)
    {
        var root = PanelKit.Root(world, parent, "pkUITutorialPanel", canvas: true);

        // The pages are siblings under one root, later ones drawn over earlier ones. This builder
        // hides none of them, so switching pages is left to whatever runs on the finished panel.
        var welcome = UiBuild.Rect(root, "WeComeFightPanel").Stretch();
        var greetBar = UiBuild.Image(welcome.Object, "GreetBar", Color.White, PanelKit.Sprite(world, "toast"), ImageMode.Sliced);
        // The height is a share of the screen plus an offset, so the bar follows taller and
        // shorter screens: at the 1920 reference it sits 0.8 * 1920 + 60 = 1596 up.
        greetBar.Rect.Anchor(new Vector2(0.5f, 0.8f), new Vector2(0, 60), new Vector2(940, 220));
        greetBar.NeverHit = true;
        var greet = PanelKit.Text(greetBar.Object, "txt_TopInfo", "", PanelKit.HeadingSize, Color.White, bold: true);
        greet.Rect.Stretch(40, 20, 40, 20);
        PanelKit.Fit(greet, 30, PanelKit.HeadingSize);
        var hold = UiBuild.Image(welcome.Object, "BtnHold", new Color(1, 1, 1, 0.85f), world.Ui.Sprites.Circle);
        hold.Rect.Anchor(new Vector2(0.5f, 0.22f), Vector2.Zero, new Vector2(220, 220));
        hold.NeverHit = true;
        var hand = PanelKit.Icon(hold.Object, "Hand", "icon_arrow", 140);
        hand.Rect.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(140, 140));
        // The loop count of -1 keeps the pulse running, growing to 1.15 and back. The hand is a
        // child of the circle, so it pulses along without a tween of its own.
        hold.Transform.ScaleTo(1.15f, 0.6f).Looped(-1, LoopMode.PingPong);
        Caption(welcome.Object, "txt_BottomInfo", PanelKit.HeadingSize, new Vector2(0.5f, 0.12f), new Vector2(900, 100));

        var top = UiBuild.Image(root, "TopInfo", Color.White, PanelKit.Sprite(world, "toast"), ImageMode.Sliced);
        // The offset is read from UITutorialPanel instead of being repeated here, so the template
        // and the behaviour cannot drift apart.
        top.Rect.Anchor(new Vector2(0.5f, 0.8f), UITutorialPanel.TopInfoUp, new Vector2(860, 140));
        top.NeverHit = true;
        var topText = PanelKit.Text(top.Object, "Txt_TopInfo", "", PanelKit.BodySize, Color.White, bold: true);
        topText.Rect.Stretch(30, 10, 30, 10);
        PanelKit.Fit(topText, 28, PanelKit.BodySize);

        var fight = UiBuild.Rect(root, "FightPanel").Stretch();
        Caption(fight.Object, "txt_FightPanelTopInfo", PanelKit.HeadingSize, new Vector2(0.5f, 0.66f), new Vector2(900, 100));
        // Serves twice: as the first look of both goal points and, further down, as the
        // behaviour's EmptyPoint, so an unhit point looks the same before and after the behaviour
        // touches it.
        var empty = PanelKit.Sprite(world, "xx2", UiKitAtlases.Challenge);
        for (int i = 1; i <= 2; i++)
        {
            var point = UiBuild.Image(fight.Object, "Point_" + i, Color.White, empty);
            // Centres at -80 and 80 with 120-wide images leave a gap of 40 between the two points.
            point.Rect.Anchor(new Vector2(0.5f, 0.6f), new Vector2(i == 1 ? -80 : 80, 0), new Vector2(120, 120));
            point.NeverHit = true;
        }
        // Caption takes no wrap setting, so it is set on the returned label. At the 1080 reference
        // the box is centred at 0.72 * 1080, about 778, and ends near 1058, just inside the
        // screen.
        Caption(fight.Object, "txt_FightPanelBottomInfo", PanelKit.BodySize, new Vector2(0.72f, 0.30f), new Vector2(560, 120)).Wrap = true;

        var cancel = UiBuild.Image(root, "BtnCancel", Color.White, PanelKit.Sprite(world, "toast"), ImageMode.Sliced);
        // The same rectangle as CancelZone gives the battle HUDs, so the lesson points at the real
        // place. Move both together, and the tip arrow with them.
        cancel.Rect.Place(new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0), new Vector2(-30, 260), new Vector2(300, 170));
        var cancelText = PanelKit.Text(cancel.Object, "txt_Cancel", "Cancel", PanelKit.BodySize, Color.White, bold: true);
        cancelText.Rect.Stretch(10, 10, 10, 10);
        var tips = UiBuild.Rect(root, "Tips");
        // Placed from the cancel zone's numbers: its centre is 30 + 300 / 2 = 180 from the right
        // edge and its top is 260 + 170 = 430 up, so the tip starts 20 above it.
        tips.Place(new Vector2(1, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(-180, 450), new Vector2(120, 120));
        var tipArrow = PanelKit.Icon(tips.Object, "TipArrow", "icon_back", 110);
        tipArrow.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        // The move runs in the space of Tips, so the arrow's quarter turn does not tilt its path,
        // and Tips itself stays put.
        tipArrow.Transform.LocalMoveYTo(20f, 0.5f).Looped(-1, LoopMode.PingPong);

        var info = UiBuild.Image(root, "InfoPanel", new Color(0, 0, 0, 0.45f), PanelKit.Sprite(world, "white"));
        info.Rect.Stretch();
        Caption(info.Object, "txt_InfoPanelBottomInfo", PanelKit.HeadingSize, new Vector2(0.5f, 0.55f), new Vector2(900, 120));
        Caption(info.Object, "txt_InfoPanelTopinfo", PanelKit.BodySize, new Vector2(0.5f, 0.2f), new Vector2(900, 90));

        var finish = UiBuild.Image(root, "FinishPanel", new Color(0, 0, 0, 0.45f), PanelKit.Sprite(world, "white"));
        finish.Rect.Stretch();
        var badge = PanelKit.Card(finish.Object, "FinishCard", new Vector2(820, 420), new Vector2(0, 120));
        badge.NeverHit = true;
        var good = PanelKit.Text(badge.Object, "txt_FinishPanelTopInfo", "", PanelKit.TitleSize, Color.Hex("4CC24A"), bold: true);
        good.Rect.Stretch(40, 150, 40, 60);
        var trophy = PanelKit.Icon(badge.Object, "Trophy", "icon_trophy", 150);
        trophy.Rect.Anchor(new Vector2(0.5f, 0f), new Vector2(0, 110), new Vector2(150, 150));
        Caption(finish.Object, "txt_FinishPanelBottomInfo", PanelKit.HeadingSize, new Vector2(0.5f, 0.25f), new Vector2(900, 100));

        // Added last, with all pages in place; the two point sprites follow, since the behaviour
        // needs them to mark a goal point as empty or full.
        var overlay = root.AddComponent<UITutorialPanel>();
        overlay.EmptyPoint = empty;
        overlay.FullPoint = PanelKit.Sprite(world, "xx1", UiKitAtlases.Challenge);
        return root;
    }

    private static Label Caption(SceneObject parent, string name, float size, Vector2 anchor, Vector2 box)
    {
        // The label starts empty and is found by its name later. Fit lets a long text shrink from
        // size down to 26, so size should not be below 26; the dark outline keeps white text
        // readable over the scene.
        var l = PanelKit.Text(parent, name, "", size, Color.White, bold: true);
        l.Rect.Anchor(anchor, Vector2.Zero, box);
        PanelKit.Fit(l, 26, size);
        l.OutlineColor = new Color(0, 0, 0, 0.65f); l.OutlineWidth = 4f;
        return l;
    }

    /// <summary>The HUD's effects, unless the battle content brings its own.</summary>
    private static void RegisterEffects(World world)
    {
        var r = world.Resources;
        // The check happens once, when this runs, so the battle content's own effect is respected
        // only if it was registered earlier. The second effect is checked separately, so either
        // one can be replaced alone.
        if (!r.HasTemplate("Prefabs/UIAnimation/" + UIPVEBase.FinishEffect))
            r.Register("Prefabs/UIAnimation/" + UIPVEBase.FinishEffect, (w, p) =>
            {
                var o = w.CreateObject(UIPVEBase.FinishEffect, p);
                o.AddComponent<UiRect>().Anchor(new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(900, 240));
                var ribbon = UiBuild.Image(o, "Ribbon", Color.White, PanelKit.Sprite(w, "ribbon"), ImageMode.Sliced);
                ribbon.Rect.Stretch(); ribbon.NeverHit = true;
                var text = PanelKit.Localised(PanelKit.Text(ribbon.Object, "Text", "FINISH!", 110, Color.White, bold: true));
                text.Rect.Stretch(40, 30, 40, 10);
                PanelKit.Outline(text);
                o.AddComponent<HudEffect>().Pop = true;
                return o;
            });
        if (!r.HasTemplate("Prefabs/Effect/" + UIScoreNew.TenEffect))
            r.Register("Prefabs/Effect/" + UIScoreNew.TenEffect, (w, p) =>
            {
                var o = w.CreateObject(UIScoreNew.TenEffect, p);
                o.AddComponent<UiRect>().Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(420, 420));
                var glow = UiBuild.Image(o, "Glow", Color.White, PanelKit.Sprite(w, "glow"));
                glow.Rect.Stretch(); glow.NeverHit = true;
                // Pop stays false here, so the glow grows from 0.6 and not from 0.2 as the finish
                // ribbon is set to do.
                o.AddComponent<HudEffect>();
                return o;
            });
    }

    /// <summary>A short effect: it pops in, then goes back to the pool by itself.</summary>
    internal sealed class HudEffect : Component
    {
        /// <summary>
        /// Counted from the moment of enabling, growth included: 1.5 - 0.25 leaves 1.25 seconds at
        /// full size.
        /// </summary>
        public float Seconds = 1.5f;
        /// <summary>
        /// Chooses the starting scale, 0.2 or 0.6, and is read again on each enable.
        /// </summary>
        public bool Pop;

        protected override void OnEnabled()
        {
            // A pooled object may come back with tweens from its last showing; they would fight
            // the new one over the scale. Resetting the scale next matters too, as the last
            // showing ended at 1 and there would be nothing to grow from.
            Transform.KillTweens();
            Transform.LocalScale = new Vector3(Pop ? 0.2f : 0.6f);
            // OutBack runs slightly past 1 before settling, which gives the pop.
            Transform.ScaleTo(1f, 0.25f).Eased(Ease.OutBack);
            CallLater(nameof(GoBack), Seconds);
        }

        /// <summary>
        /// The object goes to the pool instead of being destroyed, so the next use starts again at
        /// OnEnabled.
        /// </summary>
        private void GoBack() => PoolManager.Instance.RetrunPrefab(Object);
    }
}
