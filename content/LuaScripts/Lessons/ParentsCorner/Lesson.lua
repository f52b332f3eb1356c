-- Behind the parents' gate: a calendar, today's word as a QR code, and a tile for each of the host's services.
local Calendar = require("Lessons.ParentsCorner.Calendar")
local Services = require("Lessons.ParentsCorner.Services")
local Words = require("Game.Words")

local Lesson = { texts = require("Lessons.ParentsCorner.Texts") }

local CODE_PIXELS, TITLE_SIZE = 290, 64
local TILES = {
  { name = "screenshot", colour = "#FF9F43" },
  { name = "share", colour = "#5CC86B" },
  { name = "login", colour = "#9B6BDF" },
  { name = "download", colour = "#3FA9F5" },
  { name = "upload", colour = "#FF6F61" },
  { name = "message", colour = "#FF9DB5" },
}
local PLAIN, GOOD, BAD = "#3B3A5A", "#2B8A3E", "#D2463A"

local function showCard(screen, word)
  local code = Host.ZXingUtil.CreateQRCode(("Lumiro: %s %s"):format(word.en, word.cn), CODE_PIXELS)
  screen:onClose(function() code:Destroy() end)
  screen:find("Code", Engine.RawImage).Texture = code
  screen:find("Caption", Engine.RichText).Value = screen:text("today")
  screen:find("Word", Engine.RichText).Value = word.en
  return { word = word.en, code = code }
end

local function addTile(screen, entry, card)
  local tile = screen:create("Lessons/ParentsCorner/Tile", screen:find("Tiles").Transform)
  tile.Name = entry.name

  local view = {}
  Game.UI.PopulateBindControls(tile, view)
  view.disc.Color = Engine.Color.Parse(entry.colour)
  view.icon.Sprite = screen:sprite("Lessons/ParentsCorner/" .. entry.name)
  view.title.Value = screen:text(entry.name)

  local function tell(colour, text, ...)
    view.outcome.Value, view.outcome.Color = screen:text(text):format(...), Engine.Color.Parse(colour)
  end
  tell(PLAIN, entry.name .. "About")

  local run, busy
  local done = screen:whileOpen(function(ok, ...)
    if busy then screen:play(ok and "Sounds/pop" or "Sounds/wrong") end
    busy = false
    tell(ok and GOOD or BAD, ...)
  end)

  screen:onTap(tile, function()
    if busy then return end
    busy = true
    tell(PLAIN, "working")
    run = run or Services[entry.name](screen, card)
    run(done)
  end)
  return view.title
end

-- The titles share one size: the largest at which the longest fits its tile.
local function matchTitles(screen, titles)
  local width
  screen:onUpdate(function()
    local shown = titles[1].SceneObject.RectTransform.Rect.width
    if shown == width or shown <= 0 then return end

    width = shown
    local fit = 1
    for _, title in ipairs(titles) do
      title.FontSize = TITLE_SIZE
      if title.PreferredWidth > 0 then fit = math.min(fit, width / title.PreferredWidth) end
    end
    for _, title in ipairs(titles) do title.FontSize = TITLE_SIZE * fit end
  end)
end

local function enter(screen)
  screen:hint(screen:text("title"))
  screen:find("Body"):SetActive(true)

  local today = os.date("*t")
  Calendar.open(screen, today)
  local card = showCard(screen, Words[today.yday % #Words + 1])
  local titles = {}
  for index, entry in ipairs(TILES) do titles[index] = addTile(screen, entry, card) end
  matchTitles(screen, titles)
end

function Lesson.open(screen)
  screen:hint("")
  screen:find("Gate", Host.ParentVerificationPage):Show(function(passed)
    if passed then enter(screen) else screen:open("Home") end
  end)
end

return Lesson
