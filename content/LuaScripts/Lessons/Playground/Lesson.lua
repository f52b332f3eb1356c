-- Four small widgets in one story: hold the egg until it hatches, then drag the animals to the blinking pond, and each colours
-- its word in the sentence.
local Lesson = {
  texts = {
    hold = { en = "Press and hold the egg", cn = "按住鸡蛋别松手" },
    drag = { en = "Take them to the pond", cn = "把它们送到池塘" },
  },
}

local COUNT = { "one", "two", "three" }
local SECONDS_PER_COUNT = 0.8
local SENTENCE = "A bee, a fish and a frog can play."
local ANIMALS = {
  { word = "bee", color = "#FF9F43", nest = { x = -830, y = -150 }, seat = { x = 500, y = -90 } },
  { word = "fish", color = "#3FA9F5", nest = { x = -500, y = -350 }, seat = { x = 330, y = -390 } },
  { word = "frog", color = "#45B85C", nest = { x = -170, y = -150 }, seat = { x = 730, y = -330 } },
}

local function holdEgg(screen, egg, onHatched)
  local hold = egg:GetComponent(Host.DritfBottleTouch)
  local crack = screen:find("Crack").Transform
  local count

  local function countTo(number)
    count = number
    for index = 1, #COUNT do crack:GetChild(index - 1).SceneObject:SetActive(index <= count) end
  end

  local function onPress()
    screen:play("Sounds/tap")
    screen:bounce(egg)
    countTo(0)
  end

  local function onLevel()
    countTo(count + 1)
    screen:say(COUNT[count])
    screen:play("Sounds/pop")
    screen:bounce(egg)
    if count == #COUNT then
      hold:ShutDownCheck()
      screen:after(0.4, onHatched)
    end
  end

  local function onRelease()
    screen:shake(egg)
    countTo(0)
  end

  hold:InitPointEvent(onPress, onLevel, onRelease, SECONDS_PER_COUNT)
  hold:OpenCheck()
  screen:hint(screen:text("hold"))
  screen:say(screen:text("hold"))
end

local function hatch(screen, egg, animal, onSeated)
  local object = screen:create("Lessons/Playground/Animal", screen:find("Animals").Transform)
  local image, item = object:GetComponent(Engine.Image), object:GetComponent(Host.SimpleDragItem)
  object.Name = animal.word
  image.Sprite = screen:sprite("Words/" .. animal.word)

  -- An item flies back to where it was picked up, so it cannot be picked up on its way out of the egg.
  image.RaycastTarget = false
  object.Transform.Position = egg.Transform.Position
  Engine.Tweens.AnchoredMove(object.Transform, animal.nest, 0.4):WithEase(Engine.Ease.OutBack):OnComplete(function()
    image.RaycastTarget = true
  end)

  local function onPickUp()
    object.Transform:SetAsLastSibling()
    screen:say(animal.word)
    screen:bounce(object)
  end

  local function onLetGo()
    if image.RaycastTarget then screen:play("Sounds/whoosh") end
  end

  item:SetOnClickDown(onPickUp, onLetGo)
  item.OnAttachSuccessfulEvent = function()
    image.RaycastTarget = false
    screen:sparkle(object)
    Engine.Tweens.AnchoredMove(object.Transform, animal.seat, 0.3)
    onSeated()
  end
end

local function dragToPond(screen, egg)
  local sentence = screen:find("Sentence", Host.TextSorting)
  local pond = screen:find("PondArea", Engine.CanvasGroup)
  local words, waiting = {}, #ANIMALS

  for index, animal in ipairs(ANIMALS) do
    words[index] = animal.word
    hatch(screen, egg, animal, function()
      sentence:UpdateTextColor(animal.word, Engine.Color.Parse(animal.color))
      screen:bounce(sentence)
      waiting = waiting - 1
      if waiting > 0 then return end
      screen:say(SENTENCE)
      screen:after(3, function() screen:finish(sentence.SceneObject, screen:find("PondArea"), screen:find("Animals")) end)
    end)
  end

  sentence.SceneObject:SetActive(true)
  sentence:InitText(SENTENCE, words)
  screen:hint(screen:text("drag"))
  screen:say(screen:text("drag"))

  -- A blink stops at whatever alpha it has reached.
  screen.root:GetComponent(Host.TweenBlink):ObjBlinkByCanvasGroup(pond, 0.4, 1, 2.4, 2.5, function() pond.Alpha = 1 end)
end

function Lesson.open(screen)
  local egg = screen:find("Egg")
  holdEgg(screen, egg, function()
    screen:sparkle(egg)
    egg:SetActive(false)
    dragToPond(screen, egg)
  end)
end

return Lesson
