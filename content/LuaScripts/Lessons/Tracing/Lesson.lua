-- Writes a word letter by letter: first behind a bee that keeps to the strokes, then freely with a pen.
local Lesson = {
  texts = {
    guided = { en = "Fly the bee along the %s", cn = "带着小蜜蜂描一描：%s" },
    free = { en = "Now write the %s yourself", cn = "自己写一写：%s" },
  },
}

local FOLDER = "Lessons/Tracing/"
local WORD = "six" -- each letter has a .stencil in the folder
local STARS = 6
local State = Host.StrokeState

function Lesson.open(screen)
  local stencil = Host.StrokeStencil.Create(screen:find("Sheet").Transform)
  local bee = screen:create(FOLDER .. "Bee", stencil.Transform):GetComponent(Engine.SkeletonGraphic)
  local word = screen:find("Word", Engine.RichText)
  local index, letter, isGuided

  for _ = 1, STARS do screen:create(FOLDER .. "Star", screen:find("Stars").Transform) end

  local function texture(name)
    return screen:sprite(FOLDER .. name).Texture
  end

  -- Whoever is learning her letters cannot read the hint, so she hears it too.
  local function tell(key)
    local text = screen:text(key):format(letter)
    screen:hint(text)
    screen:say(text)
  end

  local function show(number)
    index, letter, isGuided = number, WORD:sub(number, number), true
    word.Value = ("<color=#3B3A5A>%s</color><color=#FF6F61>%s</color>%s"):format(WORD:sub(1, index - 1), letter, WORD:sub(index + 1))
    tell("guided")

    -- With no list of modes as the last argument, it runs both: guided, then free.
    stencil:LoadFromJsonString(screen.assets:LoadTextAsset(FOLDER .. letter).Text,
      texture("arrow"), texture("goal"), texture("pen"), texture("stamp"), bee, screen.assets:LoadObject(FOLDER .. "Flower"))
  end

  stencil.onStepCompleted = function()
    screen:sparkle(stencil)
    screen:say(letter)
  end

  stencil.onFinished = function()
    screen:bounce(word)
    if index < #WORD then return screen:after(0.6, function() show(index + 1) end) end
    word.Value = ("<color=#3B3A5A>%s</color>"):format(WORD)
    screen:say(WORD)
    screen:after(1, function() screen:finish() end)
  end

  local lastState
  screen:onUpdate(function()
    if stencil.state == lastState then return end
    lastState = stencil.state
    if lastState == State.hint then screen:play("Sounds/pop") end
    if lastState == State.freePlay and isGuided then
      isGuided = false
      tell("free")
    end
  end)

  show(1)
end

return Lesson
