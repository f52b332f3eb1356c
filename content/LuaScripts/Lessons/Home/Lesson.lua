-- The home screen: a town with a building for every row of the catalogue.
local Catalog = require("Lessons.Catalog")
local Language = require("Game.Manager.LanguageManager")
local Town = require("Lessons.Home.Town")
local Walker = require("Lessons.Home.Walker")

local Lesson = { texts = {
  greeting = { en = "Hello! I am Lumi. Tap a house to play!", cn = "你好！点一座小房子，一起玩吧！" },
  language = { en = "English", cn = "中文" },
  otherLanguage = { en = "中", cn = "En" },
  cannotOpen = { en = "Cannot open", cn = "打不开" },
} }

-- These outlive a visit.
local scrolled, musicOn = 0, true

local function addMusic(screen)
  local function apply()
    screen:find("Music/Icon", Engine.Image).Sprite = screen:sprite("Lessons/Home/icons/music_" .. (musicOn and "on" or "off"))
    if musicOn then Host.SoundPlayer.PlayBackground("Lessons/Home/music", 1, 0) else Host.SoundPlayer.StopBackground() end
  end

  screen:onTap(screen:find("Music"), function()
    musicOn = not musicOn
    apply()
  end)
  screen:onClose(Host.SoundPlayer.StopBackground)
  apply()
end

local function addLanguageSwitch(screen, town)
  local function apply()
    screen:find("Language/Label", Engine.RichText).Value = screen:text("otherLanguage")
    for index, entry in ipairs(Catalog) do
      screen:find("Label", Engine.RichText, town.buildings[index]).Value = entry[Language.language] or entry.name
    end
  end

  screen:onTap(screen:find("Language"), function()
    Language.language = Language.language == "en" and "cn" or "en"
    screen:say(screen:text("language"))
    apply()
  end)
  apply()
end

-- Each arrow is there while there is more town on its side. It stands on the street: the screen gives its height in the map's
-- units, and it follows the map's scale, so that on a narrow screen it does not sink onto the signs.
local function addArrows(screen, town)
  for name, direction in pairs { Backward = -1, Onward = 1 } do
    local arrow = screen:find(name)
    local place, scale = arrow.RectTransform.AnchoredPosition, nil
    local function stand()
      arrow:SetActive(town:roomToScroll(direction) > 1)
      if town.scale == scale then return end
      scale = town.scale
      arrow.RectTransform.AnchoredPosition = Engine.Vector2(place.x, place.y * scale)
    end

    screen:onTap(arrow, function()
      screen:play("Sounds/whoosh")
      town:glide(direction)
    end)
    stand()
    screen:onUpdate(stand)
  end
end

-- The back key asks before it leaves the app, and a second press is the same as staying. Pressed while the walker runs to a
-- door, it calls that visit off too.
local function askBeforeLeaving(screen, walker)
  local question
  local function stay()
    if question then question:Destroy() end
    question = nil
  end

  screen:onBack(function()
    walker:callOff()
    if question then return stay() end
    question = screen:create("Lessons/Home/Leaving", screen.root.Transform)
    local card = screen:find("Card", nil, question).Transform
    card.LocalScale = Engine.Vector3(0, 0, 0)
    Engine.Tweens.Scale(card, 1, 0.3):WithEase(Engine.Ease.OutBack)
    screen:onTap(screen:find("Stay", nil, question), stay)
    screen:onTap(screen:find("Leave", nil, question), function() Engine.Application.Quit(0) end)
  end)
end

-- The house of a lesson that could not open says so on its sign, until the language changes or the child comes home again.
local function pointAtUnopened(screen, town)
  local name = screen.screens.unopened
  screen.screens.unopened = nil
  for index, entry in ipairs(Catalog) do
    if entry.name == name then
      screen:find("Label", Engine.RichText, town.buildings[index]).Value = screen:text("cannotOpen")
      screen:shake(town.buildings[index])
    end
  end
end

function Lesson.open(screen)
  local town = Town.new(screen, Catalog, scrolled)
  local walker = Walker.new(screen, town)
  screen:onClose(function() scrolled = town:scrolled() end)

  for index, entry in ipairs(Catalog) do
    screen:onTap(town.buildings[index], function()
      screen:play("Sounds/pop")
      walker:enter(index, function() screen:open(entry.name) end)
    end)
  end

  local lumi = screen:find("Gate/Lumi", Engine.SkeletonGraphic)
  screen:onTap(lumi, function()
    lumi.State:Play(0, "cheer")
    lumi.State:Queue(0, "idle", true)
    screen:say(screen:text("greeting"))
  end)

  addArrows(screen, town)
  addLanguageSwitch(screen, town)
  pointAtUnopened(screen, town)
  addMusic(screen)
  askBeforeLeaving(screen, walker)
end

return Lesson
