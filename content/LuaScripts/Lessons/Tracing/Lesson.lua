-- Writes a word letter by letter: first behind a bee that keeps to the strokes, then freely with a pen. A star lights up for
-- each letter traced and for each written.
local json = require("cjson")

local Lesson = {
  texts = {
    guided = { en = "Fly the bee along the %s", cn = "带着小蜜蜂描一描：%s" },
    free = { en = "Now write the %s yourself", cn = "自己写一写：%s" },
  },
}

local FOLDER = "Lessons/Tracing/"
local WORD = "six" -- each letter has a .stencil in the folder
local MODES = 2 -- traced, then written
local UNLIT, LIT = Engine.Color.Parse("#3B3A5A28"), Engine.Color.White
local State = Host.StrokeState

-- The first guide point of a letter's first stroke, where the bee starts.
local function startOf(stencilText)
  local point = json.decode(stencilText).strokes[1].path.result[1]
  return Engine.Vector3(point.x, point.y, 0)
end

function Lesson.open(screen)
  local stencil = Host.StrokeStencil.Create(screen:find("Sheet").Transform)
  local bee = screen:create(FOLDER .. "Bee", stencil.Transform):GetComponent(Engine.SkeletonGraphic)
  -- The stencil shows its bee once the guide points have popped in; until then this one waits at the start of the letter.
  local waitingBee = screen:create(FOLDER .. "Bee", stencil.Transform)
  local waitingFigure = waitingBee:GetComponent(Engine.SkeletonGraphic)
  waitingFigure.RaycastTarget = false
  waitingFigure.State:Play(0, "idle", true)
  local word = screen:find("Word", Engine.RichText)
  local index, letter, isGuided

  local stars, lit = {}, 0
  for number = 1, #WORD * MODES do
    stars[number] = screen:create(FOLDER .. "Star", screen:find("Stars").Transform):GetComponent(Engine.Image)
    stars[number].Color = UNLIT
  end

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
    local text = screen.assets:LoadTextAsset(FOLDER .. letter).Text
    waitingBee.Transform.LocalPosition = startOf(text)
    waitingBee:SetActive(true)
    stencil:LoadFromJsonString(text,
      texture("arrow"), texture("goal"), texture("pen"), texture("stamp"), bee, screen.assets:LoadObject(FOLDER .. "Flower"))
  end

  stencil.onStepCompleted = function()
    lit = lit + 1
    stars[lit].Color = LIT
    screen:bounce(stars[lit])
    screen:sparkle(stencil)
    screen:say(letter)
  end

  stencil.onFinished = function()
    screen:bounce(word)
    if index < #WORD then return screen:after(0.6, function() show(index + 1) end) end
    word.Value = ("<color=#3B3A5A>%s</color>"):format(WORD)
    screen:say(WORD)
    screen:after(1, function() screen:finish(screen:find("Sheet"), screen:find("WordCard/Word")) end)
  end

  local lastState
  screen:onUpdate(function()
    -- The stencil's own bee fades in where this one waits.
    if waitingBee.IsActive and bee.Color.a >= 1 then waitingBee:SetActive(false) end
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
