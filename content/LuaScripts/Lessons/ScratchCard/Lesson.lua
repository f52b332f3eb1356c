-- Guess a picture by its shadow, and rub a Doodler away to see it.
local Words = require("Game.Words")

local Lesson = {
  texts = {
    hint = { en = "What is it? Rub and see!", cn = "这是什么？刮开看看！" },
    ask = { en = "What is it?", cn = "这是什么？" },
  },
}

local CARDS = 3
local ENOUGH = 0.7
local SHADOW_SIZE, SHADOW_CENTRE = 520, Engine.Vector2(0, 80)

function Lesson.open(screen)
  local words = Words.pick(CARDS)
  local cover, bar = screen:find("Cover", Host.Doodler), screen:find("Bar", Engine.Image)
  local coin, camera = screen:find("Coin", Host.AnimatorHelper), bar.Canvas.EventCamera
  local round, isOpen = 0, false
  screen:hint(screen:text("hint"))

  -- The pictures wait in an album, grey until they have been found.
  local album = {}
  for _, index in ipairs(Host.MiniGameUtil.Shuffle(CARDS)) do
    local word = words[index + 1]
    album[word] = screen:create("Common/Card", screen:find("Album").Transform)
    screen:find("Picture", Engine.Image, album[word]).Sprite = screen:sprite("Words/" .. word)
    Host.GrayUtil.SetUIGray(album[word], true)
    screen:onTap(album[word], function() screen:say(word) end)
  end

  local function deal()
    if round == CARDS then return screen:finish(screen:find("Album"), screen:find("Ticket")) end
    round, isOpen = round + 1, false

    local picture = screen:sprite("Words/" .. words[round])
    screen:find("Prize", Engine.Image).Sprite = picture
    screen:find("Word", Engine.RichText).Value = words[round]
    cover:ResetDoodle()
    cover:SetShadowTexAsync(picture.Texture, SHADOW_CENTRE, SHADOW_SIZE, SHADOW_SIZE, cover.mainTex.Width, cover.mainTex.Height)
    bar.FillAmount = 0
    coin.Transform.LocalPosition = Engine.Vector3.Zero
    coin:SetState("Show")
    screen:play("Sounds/whoosh")
    screen:bounce(screen:find("Ticket"))
    screen:say(screen:text("ask"))
  end

  local function reveal()
    local word = words[round]
    isOpen = true
    cover:SetDoodleOver()
    coin:SetState("Away")
    Host.GrayUtil.SetUIGray(album[word], false)
    screen:bounce(album[word])
    screen:sparkle(album[word])
    screen:say(word)
    screen:after(2.5, deal)
  end

  -- The coin shows how to rub until a finger takes it.
  local function hold(position)
    if isOpen then return end
    coin:SetState("Held")
    coin.Transform.Position = select(2, Engine.ScreenPoints.ToWorld(coin.Transform, position, camera))
  end

  local finger = cover:GetComponent(Host.GUIControl)
  finger:SetOnPointerDownDelegate(function(_, position) hold(position) end)
  finger:SetOnDragDelegate(function(_, _, position) hold(position) end)

  cover:ManualInit(camera, function(rubbed)
    if isOpen then return end

    local progress = rubbed / ENOUGH
    if progress > bar.FillAmount + 0.001 then screen:play("Sounds/rub") end
    bar.FillAmount = progress
    if progress >= 1 then reveal() end
  end)
  deal()
end

return Lesson
