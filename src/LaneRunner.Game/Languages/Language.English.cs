/*
 * Supplies the game's English wording: interface labels, mission names, and the levels with their
 * descriptions, targets and conversations. Load_English_TechText and Load_English_Mission stand
 * alone and build a new object from literals at each call. Load_English_levels passes the two
 * string arrays to NewLevels and then hangs conversations on chosen entries of the list it gets
 * back. Position joins these parts: description n, target n and levels[n] belong to the same
 * level, which the comments here count as level n + 1. The methods can be called in any order,
 * since none changes a static field.
 */
namespace LaneRunner.Game;

public static partial class Language
{
    /// <summary>
    /// Several labels are fragments rather than whole phrases. sec_text and Menu_Lock_Text begin
    /// with a space so they can follow other text, and losing it would run the words together.
    /// Menu_Controls_Taken holds {0} and {1} and Menu_Controls_Reserved holds {0}; these
    /// composite-format placeholders must survive any rewording, though they may change places in
    /// the sentence. game_pausePanel_ContText contains a line break, so it takes two lines.
    /// </summary>
    public static techText Load_English_TechText()
    {
        // Members are set by name, so their order here has no effect. One dropped from the list
        // raises no error by itself and simply keeps whatever value techText starts with.
        // Menu_Controls_Left to Menu_Controls_Pause name actions, while the other Menu_Controls
        // entries are a button caption or messages about binding a key.
        return new techText
        {
            Presents_text = "PRESENT",
            sec_text = " sec.",
            loading_text = "Loading...",
            loading_endless_text = "Endless run",
            loading_backToMenu_text = "Back to menu...",
            unblock_text = "UNBLOCKED",
            loc_bureau = "Bureau Corridors",
            loc_cristals = "Crystal World",
            loc_flight = "Flight Zone",
            loc_forest = "Enchanted Forest",
            Menu_Settings = "OPTIONS",
            Menu_Event = "EVENTS",
            Menu_Main = "MAIN",
            Menu_Upgrades = "STORE",
            Menu_Freerun = "FREE RUN",
            Menu_Lock = "LOCKED",
            Menu_Lock_Text = " will open after:",
            Menu_Lock_NextUpd = "UPDATES",
            Menu_Main_LvlNumber = "Level",
            Menu_Main_LvlNumverSOON = "COMING SOON",
            Menu_Main_HighScore = "HIGH SCORE",
            Menu_Settings_Header = "Options",
            Menu_Settings_MusicVolumeText = "Music Volume",
            Menu_Settings_SoundVolumeText = "Sound Volume",
            Menu_Settings_LangText = "Language",
            Menu_Event_Header = "Events",
            Menu_Upgrades_Header = "Upgrades",
            Menu_Upgrades_Magnet = "Coin Magnet",
            Menu_Upgrades_DoubleScore = "Double Score",
            Menu_Upgrades_Jump = "Double Jump",
            Menu_Upgrades_Shield = "Shield",
            Menu_Upgrades_Fly = "Fly",
            Menu_Upgrades_ChoosenModel = "Selected",
            Menu_Upgrades_GetModel = "Select",
            Menu_Freerun_Header = "FREE RUN",
            game_level_text = "Level",
            game_pausePanel_Header = "PAUSE",
            game_pausePanel_ContText = "RETURN\nTO GAME",
            game_pausePanel_SubContText = "",
            game_pausePanel_ExitText = "EXIT TO MENU",
            game_losePanel_HeaderLVLComp = "DONE!",
            game_losePanel_HeaderLVLLose = "Didn't work...",
            game_losePanel_HeaderEndless = "Continue ?",
            game_losePanel_contPanelText_LVL = "You're almost there! Don't give up!",
            game_losePanel_contPanelText_MIS = "You've almost completed the mission, just a little bit left!",
            game_losePanel_exp_text = "EXPERIENCE",
            game_losePanel_coins_text = "COINS",
            game_losePanel_subscore_text = "YOUR RESULTS",
            game_losePanel_cont_text = "CONTINUE",
            game_losePanel_ads_text = "WATCH AD",
            note_header = "Tutorial",
            note_button = "UNDERSTOOD!",
            note1_TextUP = "To complete the level, you must complete the task located at the bottom of the screen",
            note1_TextDOWN = "During races, there are also additional missions located in the upper right corner of the screen.By completing them, you will gain experience to increase your score multiplier,",
            note2_TextUP = "Each location has destructible objects. They are marked with a green outline.",
            note2_TextDOWN = "To destroy them, you need to slide(swipe down) right in front of the object.",
            note3_TextUP = "While flying a plane, the number of lanes available for movement increases to 5!",
            note3_TextDOWN = "During flight, you CANNOT JUMP OR SWIPE DOWN, but you can SHOOT.This is necessary to destroy destructible objects(green glow) and enemies(red glow),",
            note4_TextUP = "Enemies are highlighted in red and, like destructible objects, can be destroyed by rolling(swiping down).",
            note4_TextDOWN = "BUT BE CAREFUL! Unlike destructible objects, some enemies can shoot at you.",
            Menu_Main_Play = "PLAY",
            Menu_Main_Coins = "COINS",
            Menu_Freerun_Play = "START RUN",
            Menu_Freerun_Text = "An endless run through every location you have opened. Your account level multiplies the score.",
            Menu_Settings_Fullscreen = "Fullscreen",
            Menu_Settings_VSync = "Vertical sync",
            Menu_Settings_On = "ON",
            Menu_Settings_Off = "OFF",
            Menu_Upgrades_Models = "Runners",
            Menu_KeysHint = "Arrows and Tab: move   Enter: press   Esc: back",
            Menu_Model_Courier = "Courier",
            Menu_Model_Agent = "Agent",
            Menu_Model_Scout = "Scout",
            Menu_Model_Astronaut = "Astronaut",
            Menu_Model_Ninja = "Ninja",
            Menu_Settings_General = "General",
            Menu_Settings_Controls = "Controls",
            Menu_Settings_Access = "Accessibility",
            Menu_Controls_Left = "Left",
            Menu_Controls_Right = "Right",
            Menu_Controls_Jump = "Jump",
            Menu_Controls_Slide = "Slide",
            Menu_Controls_Pause = "Pause",
            Menu_Controls_Defaults = "Defaults",
            Menu_Controls_Press = "Press a key (Esc cancels)",
            Menu_Controls_Taken = "{0} is already bound to {1}",
            Menu_Controls_Reserved = "{0} is kept for the game",
            Menu_Access_ColourBlind = "Colour-blind outlines",
            Menu_Access_ReducedMotion = "Reduced motion",
            Menu_Access_Scale = "Interface scale",
            Menu_Access_HoldToSlide = "Hold to slide",
        };
    }

    /// <summary>
    /// The entries carry no key, so an entry's index is its only identity in this list. Inserting
    /// or sorting would shift every later mission: a new string at index 2 would move "Run 50
    /// meters" to 3. Reword in place, and keep the amounts in the sentences in agreement with the
    /// goals the game counts, because here they are only text.
    /// </summary>
    public static List<string> Load_English_Mission()
    {
        // Eighteen entries: indices 0 to 8 hold in any lane, and 9 to 17 are tied to one. The tied
        // ones come in threes for running, jumping and sliding, each in the order left, right,
        // center, so index 13 is jumping in the right lane.
        return new List<string>
        {
            "Jump 25 times",
            "Do 25 slides",
            "Run 50 meters",
            "Score 100 points",
            "Collect 50 coins",
            "Change lanes 25 times",
            "Hit obstacles 5 times",
            "Destroy 5 objects",
            "Pick up a bonus",
            "Run 30 meters in the left lane",
            "Run 30 meters in the right lane",
            "Run 30 meters in the center lane",
            "Jump 10 times in the left lane",
            "Jump 10 times in the right lane",
            "Jump 10 times in the center lane",
            "Do 10 slides in the left lane",
            "Do 10 slides in the right lane",
            "Do 10 slides in the center lane",
        };
    }

    /// <summary>
    /// One line per level, 52 in all, matched by index with EnglishTargets; index 9, for instance,
    /// pairs "Collect letters at the Bureau" with "Collect 5 letters". Some lines repeat, such as
    /// "Return to the Bureau" at 16, 34 and 39, so a level cannot be looked up by its text and the
    /// repeats must not be merged. The array is readonly but its elements are not, and it is shared
    /// by all calls.
    /// </summary>
    private static readonly string[] EnglishDescriptions =
    {
        "Get familiar with the game controls!",
        "Continue learning how to play!",
        "Learn how bonuses work",
        "Collect coins!",
        "Explore the corridors of the Bureau",
        "Learn to slide swipe down = slide",
        "Destroy piles of trash",
        "Show everything you've learned",
        "Hone your skills and movements",
        "Collect letters at the Bureau",
        "Deliver letters to recipients at the office",
        "Remove the piles of trash from the passageway",
        "Get to the flight hangar",
        "Test yourself on your first flight",
        "Destroy enemies in the sky!",
        "Collect lightning bolts from the clouds",
        "Return to the Bureau",
        "Distribute the radio frequency data",
        "Collect protective seals",
        "Stop the Evil Fox",
        "Look around in the new world",
        "Try to find a way out",
        "Explore this world and collect bonuses!",
        "Help collect strange babies",
        "Go in search of \"Friend\"",
        "Find the Evil Fox quickly",
        "Defeat 20 enemies",
        "Collect coins",
        "Jump over the red crystals",
        "Collect yellow crystals",
        "Defeat 15 enemies",
        "Collect the babies",
        "Try to open the portal",
        "Collect 4 bonuses",
        "Return to the Bureau",
        "Report to the Bureau Chief immediately",
        "Distribute your reports to the scientists",
        "Go to the hangar",
        "Collect 12 lightning bolts",
        "Return to the Bureau",
        "Go to the Enchanted Forest",
        "Run through the Forest",
        "Put out the fires in the forest",
        "Collect 200 coins",
        "Practice jumping over rocks in the forest",
        "Gather the children of the Forest",
        "Collect correspondence",
        "Go to the Bureau",
        "Deliver the mail",
        "Go to the hangar",
        "Collect 5 lightning bolts",
        "Return to the Enchanted Forest",
    };

    /// <summary>
    /// The goal shown for each level, again 52 entries in level order. Adding or removing a level
    /// means changing both arrays at the same index; otherwise later descriptions pair with the
    /// wrong goals. The amounts are plain words and set nothing in play. Many are spoken again in
    /// Load_English_levels, so a changed amount usually has to be edited there too.
    /// </summary>
    private static readonly string[] EnglishTargets =
    {
        "Complete the tutorial and run 50 meters",
        "Change lanes 30 times",
        "Collect 3 bonuses",
        "Collect 50 coins",
        "Earn 150 points",
        "Make 20 slides",
        "Destroy 10 piles of trash",
        "Run 150 meters",
        "Jump over 7 red plates",
        "Collect 5 letters",
        "Deliver 5 letters",
        "Destroy 7 piles of trash",
        "Get to the hangar",
        "Fly 150 meters",
        "Defeat 15 enemies",
        "Collect 5 lightning bolts",
        "Return to the Bureau",
        "Distribute 10 pieces of data to scientists",
        "Collect 10 protective seals",
        "Get to the Teleportation Crystal",
        "Collect 400 points",
        "Run 200 meters",
        "Collect 3 bonuses",
        "Collect 10 babies",
        "Jump over 10 red crystals",
        "Stop the Evil Fox",
        "Defeat 20 enemies",
        "Collect 200 coins",
        "Jump over 20 red crystals",
        "Destroy 15 yellow crystals",
        "Defeat 15 enemies",
        "Collect 12 babies",
        "Run 220 meters",
        "Collect 4 bonuses",
        "Return to the Bureau",
        "Earn 700 points",
        "Distribute 10 reports",
        "Get to the hangar",
        "Collect 12 lightning bolts",
        "Return to the Bureau",
        "Get to the Forest",
        "Run 280 meters",
        "Destroy 15 bonfires",
        "Collect 200 coins",
        "Jump over 15 rocks",
        "Gather 10 children of the Forest",
        "Collect 5 letters",
        "Run to the Bureau",
        "Deliver 5 letters",
        "Run to the hangar",
        "Collect 5 lightning bolts",
        "Return to the Forest",
    };

    /// <summary>
    /// Conversations are attached by fixed index, the highest being 46, so the list must hold at
    /// least 47 levels or the assignment throws. Levels without an assignment here, such as
    /// levels[1] and levels[4], keep the Dialogue that NewLevels left them with. Moving a level in
    /// the arrays does not move its conversation; the index below has to be changed by hand.
    /// </summary>
    public static List<lvlText> Load_English_levels()
    {
        const string Kitty = "Curator Kitty";
        const string Chief = "Bureau Chief";
        const string Dweller = "Forest Dweller";
        const string Gordy = "Gordy";
        // Labels the player's own lines. They go with the id "-1", while the other named speakers
        // keep ids of their own: "0" for Kitty, "2" for the Chief, "3" for the Dweller and "4" for
        // Gordy. Id and name are passed separately, so nothing here checks that they match.
        const string You = "You";

        // Must come first, since every conversation below is stored into an element of this list.
        List<lvlText> levels = NewLevels(EnglishDescriptions, EnglishTargets);

        // Level 1: the curator calls out before she introduces herself.
        var welcome = new List<string[]>
        {
            Line("", Unknown, "Hey, you there! Yes, you, by the door. Are you the new runner?"),
            Line("", Unknown, "Perfect timing! The Bureau hasn't seen a runner this quick in ages."),
        };
        // Appended after the two Unknown lines, so the name appears only as she gives it. Those
        // first lines also pass an empty id; the later reveals in levels[18] and levels[23] pass
        // the speaker's real id from the start and withhold only the name.
        welcome.AddRange(Talk("0", Kitty,
            "Oh, where are my manners! I'm Curator Kitty, and I'll be looking after you here.",
            "Let's start simple: swipe sideways to change lanes, up to jump, down to slide. Run 50 meters for me!"));
        levels[0].Dialogue = welcome;

        // "Three bonuses" repeats the target at index 2. The flight bonus is put off here because
        // flying is explained only in levels[13].
        levels[2].Dialogue = Talk("0", Kitty,
            "You have excellent skills! We've been waiting for a specialist like you for a long time!",
            "Now for something useful: bonuses. You'll see them glowing along the corridors.",
            "A shield takes a hit for you, the magnet pulls in coins, and double score speaks for itself.",
            "There's a high jump too, and a flight bonus. But we'll save the sky for later.",
            "Grab three bonuses, and don't be shy!");

        levels[3].Dialogue = Talk("0", Kitty,
            "Noticed all the coins lying around? The Bureau pays its runners well.",
            "Coins buy longer bonuses and new looks in the store. Trust me, you'll want both.",
            "Collect fifty coins on this run. Every single one counts!");

        // The green outline and the slide repeat the rule given in note2_TextUP and
        // note2_TextDOWN, so a change to how objects are marked or destroyed touches both places.
        // "Ten piles" is the target at index 6.
        levels[6].Dialogue = Talk("0", Kitty,
            "Ugh, look at this mess! Someone's been dumping trash all over the corridors.",
            "See the piles with a green outline? Those can be destroyed.",
            "Slide right into them and they'll scatter. Much more fun than a broom!",
            "Clear away ten piles, and the cleaners will owe you one.");

        levels[7].Dialogue = Talk("0", Kitty,
            "Time for a little exam! Show me everything you've learned.",
            "Run 150 meters without slowing down. I'll be watching from the control room!");

        // Five letters are collected here and "all five" are delivered in levels[10]. The two
        // targets and the two conversations share that number, so it has to change in four places
        // together.
        levels[9].Dialogue = Talk("0", Kitty,
            "Congratulations, you passed! Welcome to the Bureau's delivery service.",
            "The mail tubes broke down this morning, and now letters are scattered everywhere.",
            "Pick them up as you run. Five letters will do for a start.",
            "And please don't read them. Some of our scientists write very strange things.");

        levels[10].Dialogue = Talk("0", Kitty,
            "Great work with the letters! Now they need to reach their owners.",
            "The offices are right along your route. Just run past, and the mail will find its way.",
            "Deliver all five. The whole Bureau is waiting for news!");

        // Only sends the runner to the hangar; the controls for flying wait until levels[13],
        // which opens with the arrival there.
        levels[12].Dialogue = Talk("0", Kitty,
            "Big news: the Chief has cleared you for flight training!",
            "The flight hangar is at the far end of the Bureau. Just follow the corridors.",
            "A jet is waiting for you there. It's fast, loud and absolutely wonderful.",
            "Get to the hangar, I'll meet you there!");

        // Restates the flight rules of note3_TextUP and note3_TextDOWN: five lanes, no jumping or
        // sliding, shooting allowed, green for destructible and red for enemies. Keep the two
        // versions in agreement.
        levels[13].Dialogue = Talk("0", Kitty,
            "Here we are, the hangar! Your jet is fueled and ready.",
            "In the air you get five lanes instead of three, so there's plenty of room.",
            "You can't jump or slide up there, but you can shoot.",
            "A green glow means it can be destroyed, a red glow means an enemy. Remember that!",
            "For now, just fly 150 meters and get a feel for it. Good luck, pilot!");

        levels[14].Dialogue = Talk("0", Kitty,
            "Trouble! Our radar has picked up strange drones above the clouds.",
            "They're attacking our supply flights, and nobody knows who sent them.",
            "Shoot down fifteen of them and keep our sky safe!");

        // "Those drones" are the ones shot down in levels[14], and levels[17] goes on to the
        // signals they used. The three conversations run on from each other, so they need to stay
        // in this order.
        levels[15].Dialogue = Talk("0", Kitty,
            "Those drones left a storm behind, and the clouds are full of lightning.",
            "The scientists say lightning is the best fuel for the Bureau's generators. Don't ask me how.",
            "Catch five bolts and bring them home. Carefully!");

        levels[17].Dialogue = Talk("0", Kitty,
            "While you were flying, your jet recorded the radio signals those drones were using.",
            "The scientists can't wait to see that data. Ten of them, and each wants a copy!",
            "Run through the labs and hand it out. Maybe we'll finally learn who's behind all this.");

        // Level 19: the Chief speaks before he says who he is.
        var seals = new List<string[]>
        {
            Line("2", Unknown, "So you're the runner Kitty never stops talking about."),
            Line("2", Unknown, "Good. I need someone fast, and I need them right now."),
        };
        // Starts from the radio signals handed out in levels[17] and names the Fox for the first
        // time in the dialogue. The crystal introduced here is the goal of the next level, whose
        // target at index 19 is to reach it.
        seals.AddRange(Talk("2", Chief,
            "I'm the Chief of this Bureau. Those signals came from the Evil Fox.",
            "He's after our Teleportation Crystal, the very heart of the Bureau.",
            "Its vault is guarded by protective seals, but his drones have scattered them.",
            "Collect ten seals before he reaches the vault.",
            "Hurry, runner. If the Fox gets that crystal, no world will be safe."));
        levels[18].Dialogue = seals;

        levels[19].Dialogue = Talk("2", Chief,
            "Too late! The Fox slipped past the guards and is heading for the crystal!",
            "If he activates it, he can open a portal to anywhere.",
            "Get to the Teleportation Crystal and stop him. Whatever it takes!");

        // The one conversation spoken by the player. It gives no goal, so the 400 points asked for
        // at index 20 appear only in the target text.
        levels[20].Dialogue = Talk("-1", You,
            "What...",
            "Where am I?");

        // Level 24: Gordy talks from hiding before he shows himself.
        var babies = new List<string[]>
        {
            Line("4", Unknown, "Psst! Over here, behind the crystal!"),
            Line("4", Unknown, "You fell out of that flash of light, didn't you? Just like the red-tailed one."),
            Line("4", Unknown, "Don't worry, I don't bite. Not nice-looking strangers, anyway."),
        };
        // "That red-tailed fellow" is the Fox, who is not named to the player until levels[25].
        // "Ten of them" is the target at index 23.
        babies.AddRange(Talk("4", Gordy,
            "I'm Gordy. This is the Crystal World, and I look after its little ones.",
            "That red-tailed fellow stormed through here and scared all the babies away.",
            "Help me gather ten of them. They're hiding all along the path.",
            "Do that, and I'll help you find a way home. Deal?"));
        levels[23].Dialogue = babies;

        // The amount is not spoken here: the target asks for 10 red crystals to be jumped, while
        // Gordy talks only of finding Friend. His warning never to touch red ones matters later,
        // when levels[29] asks the player to break yellow ones.
        levels[24].Dialogue = Talk("4", Gordy,
            "Thank you! The babies are home, but one of us is still missing.",
            "My best pal, everyone calls him Friend, went off to the red crystal fields.",
            "Red crystals are sharp. Jump over them and never, ever touch them!",
            "Find Friend for me. He always knows what's going on around here.");

        levels[25].Dialogue = Talk("4", Gordy,
            "Friend is safe! And he saw the Fox running towards the old crystal gate.",
            "If the Fox drains the gate's power, our whole world will go dark.",
            "Quick, catch him before it's too late!");

        // Follows from the Fox being stopped in levels[25]. Sliding into enemies agrees with
        // note4_TextUP; on foot that is the method, whereas levels[14] has them shot from the jet.
        levels[26].Dialogue = Talk("4", Gordy,
            "You stopped him at the gate! The Fox ran off with his tail between his legs.",
            "But he left his henchmen behind, and they're smashing everything.",
            "Slide right into them. They can't stand a good slide!",
            "Knock out twenty, and the valley will be quiet again.");

        levels[29].Dialogue = Talk("4", Gordy,
            "Bad news: the Fox's tricks have turned some of the crystals yellow.",
            "Yellow crystals soak up the light, and the gate can't work without it.",
            "Break fifteen of them and let the light flow again!");

        // "Again" and "one more time" rely on the first search in levels[23]. The number differs
        // on purpose of the target: twelve here, ten there.
        levels[31].Dialogue = Talk("4", Gordy,
            "Oh no, all that noise frightened the babies again!",
            "Twelve of them ran off this time. Naughty little sparkles.",
            "Help me one more time, please. They trust you now.");

        levels[34].Dialogue = Talk("4", Gordy,
            "The portal is open! It leads straight back to your Bureau.",
            "Tell them about the Fox. And come and visit, Friend and I will miss you!");

        // Kitty returns with id "0" as the story comes back to the Bureau. The target at index 35,
        // 700 points, is not mentioned; the report she speaks of is handed out in levels[36].
        levels[35].Dialogue = Talk("0", Kitty,
            "You're back! We searched every corridor for you!",
            "Where have you been? No, don't tell me. Tell the Chief.",
            "He wants your report right now, so run like never before!");

        levels[36].Dialogue = Talk("2", Chief,
            "A whole world made of crystals? And the Fox got away again...",
            "You did well, runner. Better than most of my agents.",
            "Write it all down. Every scientist in the Bureau needs a copy of your report.",
            "Hand out ten reports. We'll find out where that Fox is hiding.");

        // Covers a stretch of levels. The hangar is the target at index 37, the lightning is
        // collected at 38 and the return is 39, and neither of those two gets a conversation here.
        // levels[40] then opens with the lightning already used.
        levels[37].Dialogue = Talk("2", Chief,
            "The scientists have tracked the Fox: he's gathering storms above the Bureau.",
            "We need that lightning before he gets it. Our next gate depends on it.",
            "Get to the hangar. Your jet is waiting.");

        levels[40].Dialogue = Talk("2", Chief,
            "The lightning has charged the old gate to the Enchanted Forest. The Fox's trail leads there.",
            "The forest folk are peaceful, and they need our help. Go, runner!");

        // The Dweller is named from the first line, with no Unknown lead-in, so Talk alone is
        // enough. "Put out fifteen" matches "Destroy 15 bonfires" at index 42.
        levels[42].Dialogue = Talk("3", Dweller,
            "A runner from the Bureau? Thank the old oaks, you came!",
            "The Fox's gang has lit bonfires all over the forest.",
            "If the fire spreads, our homes will burn. Slide into the bonfires to scatter them!",
            "Put out fifteen, and the forest will remember your kindness.");

        levels[45].Dialogue = Talk("3", Dweller,
            "The fires are out, but the children of the Forest ran off in fright.",
            "They're tiny and good at hiding. Look under the ferns and behind the stumps.",
            "Bring ten of them home. Their mothers are worried sick.",
            "I'll put the kettle on. Forest tea is the best cure for a fright!");

        // Introduces a longer errand: five letters gathered at index 46, the run to the Bureau at
        // 47 and the delivery of five at 48. The later two are given no lines here, so this text
        // has to explain them all.
        levels[46].Dialogue = Talk("3", Dweller,
            "We've been cut off from the Bureau for so long that the letters have piled up.",
            "The wind has blown them all over the paths. Could you gather five?",
            "Take them to the Bureau, and tell them the Forest says thank you.");

        return levels;
    }
}
