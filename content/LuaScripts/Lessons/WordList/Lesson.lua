-- Ten thousand rows in three recycling lists, each with pictures from another source. Tap a row to hear it, then say it back.
local Pictures = require("Game.Pictures")
local Rows = require("Lessons.WordList.Rows")

local Lesson = {
  texts = {
    hint = { en = "Tap, listen and say it", cn = "点一点，听一听，说一说" },
    yourTurn = { en = "Your turn!", cn = "轮到你啦！" },
    listening = { en = "I'm listening…", cn = "我在听……" },
    score = { en = "Score: %d", cn = "得分：%d" },
    silence = { en = "I didn't hear you", cn = "没有听到哦" },
    denied = { en = "Allow the microphone", cn = "请允许使用麦克风" },
    failed = { en = "I can't listen now", cn = "现在听不了" },
    simulated = { en = "Scores are simulated on the desktop.", cn = "电脑上的得分是模拟的。" },
  },
}

local STARS_TO_FINISH, GOOD_SCORE, UNHEARD_BEFORE_SKIP = 3, 60, 2
-- A star for a row that was said well, and a paler one for a row that was tried but never heard.
local SAID, TRIED = Engine.Color.White, Engine.Color.Parse("#FFFFFF80")
local VIEWS = {
  { name = "Down", list = Host.VerticalRecyclingList, item = "Row", pictures = Pictures.fromFiles, folder = "webp" },
  {
    name = "Across", list = Host.HorizontalRecyclingList, item = "Poster", pictures = Pictures.fromFiles, folder = "astc",
    height = 960, -- a row of posters over its scrollbar
  },
  { name = "Grid", list = Host.VerticalRecyclingList, item = "Tile", pictures = Pictures.fromCache, folder = "webp" },
}

-- A function that shows a row on an item. The parts are looked up once, since a fling refills items in every frame.
local function painterOf(screen, item)
  local box, picture = screen:find("Box", Engine.Image, item), screen:find("Picture", Engine.Image, item)
  local number, what = screen:find("Number", Engine.RichText, item), screen:find("What", Engine.RichText, item)
  local where = screen:find("Where", Engine.RichText, item)
  return function(row, sprite)
    box.Color = Engine.Color.Parse(row.colour)
    picture.Sprite, picture.Enabled = sprite, sprite ~= nil
    number.Value, what.Value, where.Value = tostring(row.number), row.what, row.where
  end
end

-- The list keeps only the items in view: it asks for one, has it filled for an index, and hands it back.
local function fillList(screen, view, onChosen)
  local list, pool = screen:find(view.name, view.list), screen:find(view.name .. "/Pool").Transform
  local folder = Host.EngineUtility.GetStreamingPath() .. "/words/" .. view.folder
  local pictures = view.pictures(screen, folder, function() list:RefreshCells() end)
  local painters, shown = {}, {}

  list:SetOnGetItem(function()
    if pool.ChildCount > 0 then return pool:GetChild(0).SceneObject end

    local item = screen:create("Lessons/WordList/" .. view.item, pool)
    painters[item] = painterOf(screen, item)
    screen:onTap(item, function() onChosen(shown[item]) end)
    return item
  end)
  list:SetOnRefreshItem(function(item, index)
    local row = Rows.at(index)
    shown[item] = row
    painters[item](row, pictures:get(row.word))
  end)
  list:SetOnReturnItem(function(item) item.Transform:SetParent(pool, false) end)
  screen:onClose(function() list:Clear() end)

  list.totalCount = Rows.count
  list:RefillCells()
  return list
end

-- A view with a height of its own has the panel fitted to it, half way up the room; the others fill the room's height.
local function fitPanel(panel, height)
  if height then return panel:Pin(1, 0.5, 0, height) end
  panel.AnchorMin, panel.AnchorMax = Engine.Vector2(panel.AnchorMin.x, 0), Engine.Vector2(panel.AnchorMax.x, 1)
  panel.OffsetMin, panel.OffsetMax = Engine.Vector2(panel.OffsetMin.x, 0), Engine.Vector2(panel.OffsetMax.x, 0)
end

local function offerViews(screen, onChosen)
  local lists, panel = {}, screen:find("Lists").RectTransform

  local function show(chosen)
    fitPanel(panel, chosen.height)
    for _, view in ipairs(VIEWS) do
      screen:find(view.name):SetActive(view == chosen)
      screen:find(view.name .. "Tab", Engine.Image).Color = Engine.Color.Parse(view == chosen and "#FF9F43" or "#3FA9F5")
    end

    lists[chosen] = lists[chosen] or fillList(screen, chosen, onChosen)
    lists[chosen]:RefreshCells() -- pictures may have come while it was hidden
  end

  for _, view in ipairs(VIEWS) do
    screen:onTap(screen:find(view.name .. "Tab"), function() show(view) end)
  end
  show(VIEWS[1])
end

-- The card on which a row is heard and said back. Gives the function that puts a row on it.
local function offerPractice(screen)
  local status, microphone = screen:find("Status", Engine.RichText), screen:find("Say/Icon").Transform
  local paint = painterOf(screen, screen:find("Practice"))
  local hear, say, skip = screen:find("Hear"), screen:find("Say"), screen:find("Skip")
  local current, stars, unheard = nil, 0, 0

  -- Hear and Say move aside for the skip button.
  local function offerSkip(offered)
    skip:SetActive(offered)
    hear.RectTransform.AnchoredPosition = Engine.Vector2(offered and -200 or -120, -140)
    say.RectTransform.AnchoredPosition = Engine.Vector2(offered and 0 or 120, -140)
  end

  local function earnStar(colour)
    stars = stars + 1
    local star = screen:find("Star" .. stars, Engine.Image)
    star.Color = colour
    screen:bounce(star)
    screen:sparkle(star)
    if stars == STARS_TO_FINISH then screen:after(1, function() screen:finish(screen:find("Practice")) end) end
  end

  local function onResult(score, reason)
    Engine.Tweens.Kill(microphone)
    microphone.LocalScale = Engine.Vector3.One
    if reason == "interrupted" then reason = "yourTurn" end
    status.Value = score and screen:text("score"):format(score) or screen:text(reason)
    if reason == "yourTurn" or stars == STARS_TO_FINISH then return end

    unheard = score and 0 or unheard + 1
    offerSkip(unheard >= UNHEARD_BEFORE_SKIP)
    if not score or score < GOOD_SCORE then return screen:shake(status) end
    earnStar(SAID)
  end

  local function choose(row)
    current, unheard = row, 0
    offerSkip(false)
    paint(row, screen:sprite("Words/" .. row.word))
    screen:bounce(screen:find("Practice/Box"))
    screen:say(row.phrase)
    status.Value = screen:text("yourTurn")
  end

  screen:onTap(hear, function() screen:say(current.phrase) end)
  screen:onTap(say, function()
    screen:listen(current.phrase, onResult)
    status.Value = screen:text("listening")
    Engine.Tweens.Scale(microphone, 1.25, 0.4):WithEase("InOutSine"):WithLoops(-1, "BackAndForth")
  end)
  screen:onTap(skip, function()
    if stars == STARS_TO_FINISH then return end
    earnStar(TRIED)
    choose(Rows.at((current.index + 1) % Rows.count))
  end)

  return choose
end

function Lesson.open(screen)
  screen:hint(screen:text("hint"))
  screen:find("Note", Engine.RichText).Value = screen:text("simulated")
  local practise = offerPractice(screen)
  offerViews(screen, practise)
  practise(Rows.at(0))
end

return Lesson
